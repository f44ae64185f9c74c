using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public sealed class ServiceRegistryTests
{
    private interface IScoreBoard
    {
        int Score { get; }
    }

    private sealed class ScoreBoard(int score) : IScoreBoard
    {
        public int Score { get; } = score;
    }

    private readonly EngineFixture f = new();

    [Fact]
    public void Require_names_the_missing_service_and_gives_the_one_registered_last()
    {
        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Services.Require<IScoreBoard>());
        Assert.Contains(nameof(IScoreBoard), e.Message, StringComparison.Ordinal);
        Assert.False(f.Host.Services.Has<IScoreBoard>());
        Assert.Null(f.Host.Services.Get<IScoreBoard>());

        f.Host.Services.Add<IScoreBoard>(new ScoreBoard(1));
        f.Host.Services.Add<IScoreBoard>(new ScoreBoard(2));
        Assert.True(f.Host.Services.Has<IScoreBoard>());
        Assert.Equal(2, f.Host.Services.Require<IScoreBoard>().Score);
        // Found by the type it was registered as, not by its class.
        Assert.Null(f.Host.Services.Get<ScoreBoard>());
        Assert.Throws<ArgumentNullException>(() => f.Host.Services.Add<IScoreBoard>(null!));
    }

    [Fact]
    public void Each_host_has_its_own_services()
    {
        var other = new EngineFixture();
        f.Host.Services.Add<IScoreBoard>(new ScoreBoard(7));
        Assert.False(other.Host.Services.Has<IScoreBoard>());
        Assert.Throws<InvalidOperationException>(() => other.Host.Services.Require<IScoreBoard>());
    }
}
