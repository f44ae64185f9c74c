using StbImageSharp;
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

    /// <summary>
    /// The enemy marker's tip floats 2.35 m over the enemy's feet, 0.75 m over a standing player's eye (1.6 m); the
    /// chest is about 0.35 m under the eye.
    /// </summary>
    private const double MarkerAboveEye = 0.75, ChestBelowEye = 0.35;

    /// <summary>The fight closes in to this many metres before it stands to shoot.</summary>
    private const double ApproachTo = 12;

    /// <summary>
    /// Nearer than this (metres) the marker and the chest soon no longer fit in the view together: the fight backs off.
    /// </summary>
    private const double BackOffWithin = 3.5;

    /// <summary>The farthest enemy worth a shot, in metres.</summary>
    private const double FireWithin = 16;

    /// <summary>How long an enemy gone from sight is waited for where it was, in seconds of real time.</summary>
    private const double WaitForPeek = 3;

    /// <summary>The look-round's step in degrees: well under the view's width, so nobody is stepped over.</summary>
    private const double SweepStep = 18;

    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-window");

    public FirstStartTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_first_session_plays_level_one_and_ends_with_the_close_button()
    {
        using var x = XServer.Start(1280, 720);
        var data = Path.Combine(temp, "data");
        // The first start measures the machine and picks the graphics quality; PAINTBALL_WINDOW_QUALITY (low,
        // medium or high) fixes it beforehand instead, to check the fight at each.
        if (Environment.GetEnvironmentVariable("PAINTBALL_WINDOW_QUALITY") is { Length: > 0 } quality)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"video.quality\": \"{quality}\"}}");
            output.WriteLine($"graphics quality fixed at {quality}");
        }
        using var game = GameWindow.Start(output, x, data);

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
    /// Plays the fight as a player does, from the screen alone: looks around for an enemy marker, walks up to the
    /// enemy while it is far, aims at its chest (the marker floats a known height over its feet, so how far above
    /// the horizon it shows says how far away it is) and fires while the crosshair is on it. An enemy that ducks
    /// out of sight is waited for a moment where it was; then the look goes round again.
    /// </summary>
    private void Fight(GameWindow game, double seconds)
    {
        var width = game.X.Width;
        var height = game.X.Height;
        var focal = height / 2.0 / Math.Tan(FieldOfView * Math.PI / 360);
        var pitch = 0.0;
        var shots = 0;
        var sightings = 0;
        var walking = 0;
        var lastDistance = 60.0;
        EnemyMarker.Sighting? previous = null;
        var turned = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastSeen = double.NegativeInfinity;
        var sweepSteps = 0;
        var walkUntil = 0.0;
        var trace = new Queue<string>();
        var recent = new Queue<ImageResult>();

        // 1 walks forward (W held), -1 backs off (S held), 0 stands.
        void Walk(int way)
        {
            if (way == walking)
                return;
            if (walking != 0)
                game.Input.KeyUp(walking > 0 ? "w" : "s");
            walking = way;
            if (way != 0)
                game.Input.KeyDown(way > 0 ? "w" : "s");
        }

        void Look(double yawDegrees, double pitchDegrees)
        {
            var dx = (int)Math.Round(yawDegrees / DegreesPerCount);
            // Never further down than an enemy at arm's length needs, nor above the horizon.
            var dy = (int)Math.Round((Math.Clamp(pitch + pitchDegrees, 0, 25) - pitch) / DegreesPerCount);
            if (dx != 0 || dy != 0)
                game.Input.MoveBy(dx, dy);
            pitch += dy * DegreesPerCount;
        }

        void Note(string line)
        {
            trace.Enqueue($"{clock.Elapsed.TotalSeconds,6:0.0} s {line}");
            if (trace.Count > 30)
                trace.Dequeue();
        }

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
                var looked = clock.Elapsed.TotalSeconds;
                var shot = game.Screenshot();
                var took = clock.Elapsed.TotalSeconds - looked;
                recent.Enqueue(shot);
                if (recent.Count > 4)
                    recent.Dequeue();
                var now = clock.Elapsed.TotalSeconds;
                var sighting = EnemyMarker.Find(shot);
                // On a busy machine the game may not have drawn a frame since the last look: the same marker on the
                // same pixel after a turn is an old frame, and turning for it again would overshoot.
                var stale = turned && sighting is { } same && previous is { } before && same.X == before.X && same.TipY == before.TipY;
                previous = sighting;
                turned = false;
                if (stale)
                {
                    Note("the same frame again: waiting for the turn to show");
                }
                else if (sighting is { } m)
                {
                    sightings++;
                    lastSeen = now;
                    sweepSteps = 0;
                    // Degrees above the eye's horizontal: the screen's centre is `pitch` below it. The triangle's
                    // point is drawn 3 (720-high) pixels above the spot it marks.
                    var anchor = m.TipY + 3 * height / 720.0;
                    var tipUp = Math.Atan((height / 2.0 - anchor) / focal) * 180 / Math.PI - pitch;
                    var distance = tipUp > 0.5 ? Math.Max(1, MarkerAboveEye / Math.Tan(tipUp * Math.PI / 180)) : 60;
                    var yawOff = Math.Atan((m.X - width / 2.0) / focal) * 180 / Math.PI;
                    var pitchOff = Math.Atan(ChestBelowEye / distance) * 180 / Math.PI - pitch;
                    // Paint is short (30 balls, a few back at a time once nearly out) and the gun scatters 2°: a
                    // player does not spend it on an enemy far off.
                    var onTarget = distance <= FireWithin && Math.Abs(yawOff) < Math.Max(0.8, Math.Atan(0.22 / distance) * 180 / Math.PI)
                        && Math.Abs(pitchOff) < Math.Max(0.8, Math.Atan(0.3 / distance) * 180 / Math.PI);
                    Note($"({took * 1000:0} ms to look) marker at ({m.X:0},{m.TipY:0}), {distance:0.0} m, off {yawOff:0.0}/{pitchOff:0.0} deg{(onTarget ? ", fire" : "")}");
                    lastDistance = distance;
                    Walk(distance > ApproachTo ? 1 : distance < BackOffWithin ? -1 : 0);
                    Look(0.8 * yawOff, 0.8 * pitchOff);
                    turned = true;
                    if (onTarget)
                    {
                        game.Input.HeldClick(0.08);
                        shots++;
                    }
                }
                else if (now - lastSeen < WaitForPeek && lastDistance < BackOffWithin)
                {
                    // So close that aiming at the chest took the marker off the top of the view: look up and back off.
                    Walk(-1);
                    Look(0, -pitch);
                }
                else if (now - lastSeen < WaitForPeek)
                {
                    // Just went behind cover or out of sight: it comes out again near where it was.
                    Walk(0);
                }
                else if (now < walkUntil)
                {
                    Walk(1);
                }
                else if (sweepSteps * SweepStep >= 360)
                {
                    // A whole turn without a marker: walk on a few steps, then look round again.
                    Note("nobody in sight all round: walking on");
                    sweepSteps = 0;
                    walkUntil = now + 2.5;
                    Look(0, -pitch);
                    Walk(1);
                }
                else
                {
                    Walk(0);
                    Look(SweepStep, -pitch);
                    sweepSteps++;
                }
                return false;
            }, () => $"{shots} shots fired, the marker seen {sightings} times; last steps:\n{string.Join('\n', trace)}"
                + $"\nthe last screens: {SaveScreens(recent)}");
        }
        finally
        {
            Walk(0);
        }
        output.WriteLine($"won with {shots} shots, the marker seen {sightings} times in {clock.Elapsed.TotalSeconds:0} s; last steps:");
        foreach (var line in trace)
            output.WriteLine(line);
    }

    /// <summary>The fight's last screens as PPM files in the temporary folder, for a failure to show what was seen.</summary>
    private static string SaveScreens(IEnumerable<ImageResult> screens)
    {
        var folder = Path.Combine(Path.GetTempPath(), "paintball-fight-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var i = 0;
        foreach (var s in screens)
        {
            using var file = File.Create(Path.Combine(folder, $"screen{i++}.ppm"));
            file.Write(System.Text.Encoding.ASCII.GetBytes($"P6 {s.Width} {s.Height} 255\n"));
            file.Write(s.Data);
        }
        return folder;
    }
}
