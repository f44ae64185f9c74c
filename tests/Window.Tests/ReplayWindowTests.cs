/*
 * Plays a scripted fight in a real game window, then hands the recording it leaves behind to a
 * second, headless run and compares the two. The window run writes to one data folder and the
 * replay to another, both inside the temporary folder that Dispose removes. The window run has to
 * exit with code 0 before its recording, preferences and analytics are read. Agreement is checked
 * three ways: the replay's own matched flag, the stored integers, and the analytics lines in
 * order.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>A short fight played in the window with real X input is recorded, and its replay headless ends the same way.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-replay-window");

    public ReplayWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_fight_played_in_the_window_replays_headless_to_the_same_store_and_analytics()
    {
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"values\": {\"ConsentSet\": 1, \"TutorialLevel1\": 1, \"JoystickControls\": 1, \"Dragging\": 1, \"FirstTimeFire\": 1}}");
        // Disposal runs in reverse, so the game goes before the X server it is shown on, and both
        // are gone before the files are compared.
        using (var x = XServer.Start(1280, 720))
        using (var game = GameWindow.Start(output, x, data, "--level", "0"))
        {
            game.Click("LET'S GO", 40);
            game.WaitForScreen("the fight of level 1, the mouse captured", 10, s => s.MouseCaptured && s.TimeScale > 0);
            // Walk, look round, fire, strafe, look back, fire a burst: keys, mouse deltas and buttons.
            game.Input.KeyDown("w");
            for (var i = 0; i < 8; i++)
            {
                // Eight steps of 30 turn 240 to the right while y alternates between 6 and -4, a
                // net 8. The later loop brings back 200. The pauses spread the deltas out over
                // time.
                game.Input.MoveBy(30, i % 2 == 0 ? 6 : -4);
                Thread.Sleep(60);
            }
            game.Input.HeldClick(0.25);
            game.Input.KeyUp("w");
            game.Input.Hold("d", 0.6);
            for (var i = 0; i < 8; i++)
            {
                game.Input.MoveBy(-25, 2);
                Thread.Sleep(50);
            }
            game.Input.InstantClick();
            game.Input.HeldClick(0.4);
            Thread.Sleep(300);
            game.RequestClose();
            Assert.Equal(0, game.WaitForExit(20));
        }
        // Fails on no recording as well as on several.
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
        var replayData = Path.Combine(temp, "replay");
        // This folder gets no prefs.json, so any starting values the replay needs must reach it
        // through the recording.
        Directory.CreateDirectory(replayData);

        Tools.Run("dotnet", new[] { ReleaseGame.Dll, "--headless", "--replay", recording, "--data-dir", replayData }, seconds: 60);

        using var result = JsonDocument.Parse(File.ReadAllText(Path.Combine(replayData, "replay-result.json")));
        var root = result.RootElement;
        // The message argument is evaluated even on success, so "divergence" has to be present in
        // a matching result too.
        Assert.True(root.GetProperty("matched").GetBoolean(), root.GetProperty("divergence").ToString());
        var recorded = Values(Path.Combine(data, "prefs.json"), d => d.GetProperty("values"));
        var replayed = Values(Path.Combine(replayData, "replay-result.json"), d => d.GetProperty("store"));
        Assert.Equal(recorded.OrderBy(p => p.Key), replayed.OrderBy(p => p.Key));
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Without this, two empty analytics files would count as equal.
        Assert.NotEmpty(analytics);
        Assert.Equal(analytics, File.ReadAllLines(Path.Combine(replayData, "analytics.jsonl")));
    }

    /// <summary>
    /// Copies the picked object into a dictionary before the JsonDocument is disposed, since its
    /// elements cannot be read afterwards. A value that is not a 32-bit integer throws.
    /// </summary>
    private static Dictionary<string, int> Values(string path, Func<JsonElement, JsonElement> pick)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return pick(doc.RootElement).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
