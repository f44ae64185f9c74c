/*
 * Exercises JsonlAnalyticsService against real files. One test writes and flushes an event, reads
 * it back before the service is disposed, then opens a second service on the same path and expects
 * both events in order. The other gives the service a path that cannot exist and collects its
 * error lines. Both work under a temporary directory that Dispose removes.
 */
using System.Text.Json;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Kits.Analytics;

/// <summary>The analytics file: one JSON line per event, on disk after each flush, appended across runs.</summary>
public sealed class JsonlAnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID keeps tests and repeated runs out of
    /// each other's files. Nothing is created on disk here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paintball-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing directory would throw, and a test that fails early may not have
        // created it.
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    private static List<JsonElement> Lines(string path)
    {
        // The first read happens before the service is disposed, so the file may still be open for
        // writing; this share mode lets the two coexist.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The newline after the last event would otherwise yield an empty entry, which
        // JsonDocument.Parse rejects.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    [Fact]
    public void Each_event_is_one_line_on_disk_after_its_flush_and_a_later_run_appends()
    {
        // Neither dir nor sub exists yet, so the service has to create both.
        var path = Path.Combine(dir, "sub", "analytics.jsonl");
        using (var first = new JsonlAnalyticsService(path))
        {
            first.CustomEvent("GamePlay", new Dictionary<string, string> { ["LevelCompleted"] = "3" });
            first.Flush();
            var lines = Lines(path);
            var line = Assert.Single(lines);
            Assert.Equal("GamePlay", line.GetProperty("event").GetString());
            Assert.Equal("3", line.GetProperty("parameters").GetProperty("LevelCompleted").GetString());
            Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
        }
        using (var second = new JsonlAnalyticsService(path))
        {
            second.CustomEvent("MainMenu", new Dictionary<string, string> { ["Rateus"] = "None" });
            second.Flush();
        }
        Assert.Equal(["GamePlay", "MainMenu"], Lines(path).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_path_that_cannot_be_written_drops_the_events_with_one_line()
    {
        Directory.CreateDirectory(dir);
        // An ordinary file stands where the path needs a directory, so nothing can be created
        // beneath it.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var errors = new List<string>();
        using var service = new JsonlAnalyticsService(Path.Combine(blocker, "analytics.jsonl"), logError: errors.Add);
        service.CustomEvent("GamePlay", new Dictionary<string, string> { ["LastLevel"] = "None" });
        service.CustomEvent("GamePlay", new Dictionary<string, string> { ["LastLevel"] = "None" });
        service.Flush();
        var error = Assert.Single(errors);
        Assert.StartsWith("analytics events cannot be written to ", error, StringComparison.Ordinal);
    }
}
