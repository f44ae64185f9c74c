using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>
/// A new player's first session in the real window, only through X input: consent, Settings from the lobby once
/// the ad card is up, level 1 with its tutorial, pause and resume, a win, back to the menu, and the window's
/// close button. Outcomes come from the store, settings.json, the analytics lines and the screen description.
/// </summary>
public sealed class FirstStartTests : IDisposable
{
    /// <summary>The mouse look's default: degrees per mouse count, and the vertical field of view.</summary>
    private const double DegreesPerCount = 0.12;
    private const double FieldOfView = 75;

    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-window");

    public FirstStartTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Fact(Skip = "Fails in about half the runs since the look changes of 24 December: the mouse-driven fight of level one does not find or finish its single enemy within 150 s (seen most at High quality). To be made reliable again.")]
    public void A_first_session_plays_level_one_and_ends_with_the_close_button()
    {
        using var x = XServer.Start(1280, 720);
        using var game = GameWindow.Start(output, x, Path.Combine(temp, "data"));

        // First start: the consent dialog takes one instant click.
        game.InstantClick("ACCEPT", 40);
        game.WaitForPref("ConsentSet", 1, 5, "the one-frame click on ACCEPT to be taken");
        game.WaitForScreen("the lobby after consent", 10, s => s.Button("ACCEPT") is null && s.Clickable("PLAY") is not null);

        // Settings from the lobby once the native ad card is up: switch on the colour-blind-safe markers (they
        // show where enemies are, which is how this test aims), then leave with Back.
        game.WaitForLog("Native ad loaded.", 15);
        OpenSettings(game);
        game.Click("Accessibility");
        game.ClickPath("access.colorBlindSafe");
        Poll.Until("settings.json to keep the colour-blind-safe switch", 5,
            () => game.Setting("access.colorBlindSafe") == "true", game.Settings);
        game.Click("Back");
        WaitForLobby(game, "the lobby after Settings' Back");

        // The level list, level 1, the free gun, play (an interstitial may come first).
        game.Click("PLAY");
        game.Click("LEVEL 1");
        game.Click("CHOOSE GUN");
        game.Click("PLAY");
        game.PassAds("the level to load and capture the mouse after its intro", 45,
            s => s.Scene == "PaintBallShooting" && s.MouseCaptured);

        // The tutorial, in its order: walk (W held), look (the mouse moves), fire (left button).
        Repeat(game, "the move step (W held)", "JoystickControls", () => game.Input.Hold("w", 0.6));
        Repeat(game, "the look step (mouse moved)", "Dragging", () =>
        {
            for (var i = 0; i < 6; i++)
            {
                game.Input.MoveBy(12, 0);
                Thread.Sleep(30);
            }
        });
        Repeat(game, "the fire step (a quick tap of the left button)", "FirstTimeFire", game.Input.InstantClick);
        game.Click("LET'S GO", 10);
        game.WaitForScreen("the fight with the mouse captured", 5, s => s.MouseCaptured && s.TimeScale > 0);

        // Esc pauses (the mouse is free, the game stands still); the pause's interstitial is closed by its button;
        // Esc again resumes.
        game.Input.Key("Escape");
        game.WaitForScreen("Esc to pause: time stopped and the mouse free", 5, s => s.TimeScale == 0 && !s.MouseCaptured);
        PassPauseAd(game);
        game.Input.Key("Escape");
        game.WaitForScreen("Esc to resume: time running and the mouse captured", 5, s => s.TimeScale > 0 && s.MouseCaptured);
        Assert.Contains(("GamePlay", "PauseClicked", "1"), game.Analytics());
        Assert.Contains(("GamePlay", "ResumedFromPause", "1"), game.Analytics());

        Fight(game, seconds: 150);
        Assert.Contains(("GamePlay", "LevelCompleted", "1"), game.Analytics());

        // Back to the menu from the result panel (past the level end's interstitial), then Settings again, left with Esc.
        var won = System.Diagnostics.Stopwatch.StartNew();
        game.PassAds("the result panel, past its interstitial", 30,
            s => s.Clickable("MAIN MENU") is not null && won.Elapsed.TotalSeconds > 1.5);
        game.Click("MAIN MENU", 10);
        game.PassAds("the lobby after the level", 30, s => s.Scene == "MainMenu" && s.Clickable("PLAY") is not null);
        OpenSettings(game);
        game.Input.Key("Escape");
        WaitForLobby(game, "Esc to close Settings");

        // The window's close button quits cleanly, and what was earned is on disk.
        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(20));
        var prefs = game.Prefs() ?? throw new InvalidOperationException("no prefs.json after quitting");
        Assert.Equal(1, prefs["ConsentSet"]);
        Assert.Equal(200, prefs["Coins"]);
        Assert.Equal(2, prefs["UnlockLevelValue"]);
        Assert.Equal("true", game.Setting("access.colorBlindSafe"));
        Assert.Contains("ran ", game.Log(), StringComparison.Ordinal);
    }

    /// <summary>The pause panel's interstitial comes half a second after pausing: closed with its own button.</summary>
    internal static void PassPauseAd(GameWindow game)
    {
        var paused = System.Diagnostics.Stopwatch.StartNew();
        game.PassAds("the pause panel's RESUME, past its interstitial", 20,
            s => s.Clickable("RESUME") is not null && paused.Elapsed.TotalSeconds > 1.5);
    }

    private static void OpenSettings(GameWindow game)
    {
        game.Click("SETTINGS");
        game.WaitForScreen("the Settings page", 5, s => s.Clickable("Reset tab") is not null);
    }

    private static void WaitForLobby(GameWindow game, string what) =>
        game.WaitForScreen(what, 5, s => s.Button("Reset tab") is null && s.Clickable("PLAY") is not null);

    /// <summary>Does the tutorial step's action until the store records the step (a step counts once it is asked for).</summary>
    private static void Repeat(GameWindow game, string step, string key, Action act) =>
        Poll.Until($"{step} to count (\"{key}\" = 1 in prefs.json)", 20, () =>
        {
            game.CheckRunning();
            act();
            return game.Pref(key) == 1;
        });

    /// <summary>
    /// Plays the fight as a player does: walks forward, turns to the enemy marker seen on the screen and fires when
    /// it sits on the crosshair, until the level reports its end.
    /// </summary>
    private void Fight(GameWindow game, double seconds)
    {
        var focal = game.X.Height / 2.0 / Math.Tan(FieldOfView * Math.PI / 360);
        var shots = 0;
        game.Input.KeyDown("w");
        try
        {
            Poll.Until("the level to be won (\"LevelCompleted\" in analytics.jsonl)", seconds, () =>
            {
                game.CheckRunning();
                var events = game.Analytics();
                if (events.Any(e => e.Name == "LevelFailed"))
                    throw new InvalidOperationException("the level was lost before it was won");
                if (events.Any(e => e.Name == "LevelCompleted"))
                    return true;
                var marker = EnemyMarker.Find(game.Screenshot());
                if (marker is not { } m)
                {
                    // Nobody in sight: turn and look again.
                    game.Input.MoveBy(150, 0);
                    return false;
                }
                var dx = m.X - game.X.Width / 2.0;
                var counts = (int)Math.Round(0.8 * Math.Atan(dx / focal) * 180 / Math.PI / DegreesPerCount);
                if (counts != 0)
                    game.Input.MoveBy(counts, 0);
                if (Math.Abs(dx) < 12)
                {
                    game.Input.HeldClick(0.08);
                    shots++;
                }
                return false;
            }, () => $"{shots} shots fired");
        }
        finally
        {
            game.Input.KeyUp("w");
        }
        output.WriteLine($"won with {shots} shots");
    }
}
