using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>Switching to another program in the middle of a fight pauses the level and gives the mouse back.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-focus");

    public FocusTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Losing_focus_mid_fight_pauses_and_frees_the_mouse_until_the_player_resumes()
    {
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"values\": {\"ConsentSet\": 1, \"TutorialLevel1\": 1, \"JoystickControls\": 1, \"Dragging\": 1, \"FirstTimeFire\": 1}}");
        using var x = XServer.Start(1280, 720);
        using var game = GameWindow.Start(output, x, data, "--level", "1");
        game.Click("LET'S GO", 40);
        game.WaitForScreen("the timed fight of level 2, the mouse captured", 10, s => s.MouseCaptured && s.TimeScale > 0);

        game.Input.FocusElsewhere();
        game.WaitForLog("window lost focus", 5);
        game.WaitForScreen("the pause panel after focus loss: time stopped, the mouse free, RESUME shown", 5,
            s => s.TimeScale == 0 && !s.MouseCaptured && s.Button("RESUME") is not null);

        // Coming back does not throw the player into the fight: the panel waits for them.
        game.Input.FocusGame();
        game.WaitForLog("window focused", 5);
        FirstStartTests.PassPauseAd(game);
        var back = game.Screen();
        Assert.True(back.TimeScale == 0 && !back.MouseCaptured, $"the pause panel left on its own: {back}");
        game.Click("RESUME");
        game.WaitForScreen("RESUME to bring back the fight with the mouse captured", 5, s => s.TimeScale > 0 && s.MouseCaptured);
    }
}
