using Paintball.Desktop;

namespace Paintball.Desktop.Tests;

public sealed class StrayScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "stray-" + Guid.NewGuid().ToString("N"));

    public StrayScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void OnlyTheLibrarysNewScreenshotsGoAndEverythingElseStays()
    {
        File.WriteAllText(Path.Combine(dir, "screenshot000.png"), "the player's own, from before");
        File.WriteAllText(Path.Combine(dir, "notes.png"), "x");
        var before = StrayScreenshots.Snapshot(dir);

        File.WriteAllText(Path.Combine(dir, "screenshot001.png"), "made by the library this frame");
        File.WriteAllText(Path.Combine(dir, "screenshotABC.png"), "not the library's name pattern");

        Assert.Equal(1, StrayScreenshots.RemoveNew(dir, before));
        Assert.Equal(
            new[] { "notes.png", "screenshot000.png", "screenshotABC.png" },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
