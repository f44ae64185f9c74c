using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Kits;

/// <summary>The analytics file on a disk that takes nothing: events are dropped with one line, and nothing throws.</summary>
public sealed class AnalyticsFileTests
{
    [Fact]
    public void A_full_disk_drops_the_events_says_so_once_and_never_throws()
    {
        if (!File.Exists("/dev/full"))
            return;
        var lines = new List<string>();
        var analytics = new JsonlAnalyticsService("/dev/full", logError: lines.Add);
        var parameters = new Dictionary<string, string> { ["LevelCompleted"] = new string('x', 2000) };
        for (var i = 0; i < 100; i++)
            analytics.CustomEvent("PaintBallShooting", parameters);
        analytics.Flush();
        analytics.Dispose();
        Assert.Single(lines);
        Assert.Contains("cannot be written", lines[0]);
    }
}
