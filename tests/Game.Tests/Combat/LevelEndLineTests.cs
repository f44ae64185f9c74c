using Paintball.Game.Autoplay;

namespace Paintball.Game.Tests.Combat;

/// <summary>The one line an autoplay run prints per finished level: scripts and the README's bot table read it.</summary>
public sealed class LevelEndLineTests
{
    [Theory]
    [InlineData(0, false, true, 1, 31.04, 250, "{\"event\":\"level_end\",\"level\":0,\"mode\":\"campaign\",\"outcome\":\"complete\",\"kills\":1,\"seconds\":31.0,\"coins\":250}")]
    [InlineData(14, false, false, 7, 299.96, 0, "{\"event\":\"level_end\",\"level\":14,\"mode\":\"campaign\",\"outcome\":\"failed\",\"kills\":7,\"seconds\":300.0,\"coins\":0}")]
    [InlineData(3, true, false, 23, 125.5, 1200, "{\"event\":\"level_end\",\"level\":3,\"mode\":\"survival\",\"outcome\":\"failed\",\"kills\":23,\"seconds\":125.5,\"coins\":1200}")]
    public void Each_field_is_written_under_its_name(int level, bool survival, bool complete, int kills, double seconds, int coins, string line) =>
        Assert.Equal(line, new LevelEnd(level, survival, complete, kills, seconds, coins).ToJson());
}
