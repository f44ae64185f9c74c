using System.Runtime.CompilerServices;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The gameplay scene on a manual clock, built by the real scene builder from a seeded store, with a small step
/// vocabulary: <see cref="Advance"/> game-facing seconds, <see cref="FinishIntro"/>, <see cref="ConfirmPopup"/>,
/// <see cref="AssertShown"/>.
/// </summary>
public sealed class LevelFixture
{
    public const double Frame = 1.0 / 60.0;

    public LevelFixture(params (string Key, int Value)[] store)
    {
        Prefs = new MemoryPreferenceStore(store.Select(s => new KeyValuePair<string, int>(s.Key, s.Value)));
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
        Host.Services.Add<IAnalyticsService>(Analytics);
        GameApp.Register(Host, new LaunchOptions { Headless = true });
    }

    public ManualClock Clock { get; } = new();

    public MemoryPreferenceStore Prefs { get; }

    public MemoryLog Log { get; } = new();

    public FakeDevice Device { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    public EngineHost Host { get; }

    public GamePlay GamePlay => GamePlay.Instance(Host) ?? throw new InvalidOperationException("no level controller registered");

    /// <summary>The controller of the loaded scene, registered or not (before the first frame).</summary>
    public GamePlay Controller => Host.ActiveScene.FindComponent<GamePlay>(includeHidden: true)!;

    /// <summary>Loads the gameplay scene and runs its first frame.</summary>
    public LevelFixture Load()
    {
        Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        Step();
        return this;
    }

    private HostHarness? harness;

    /// <summary>Time, waits and clicks for the level: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames for this many seconds of real time (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 30, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Harness.Until(condition, maxSeconds, what);

    /// <summary>The intro's 8 + 2 seconds of game time, and a frame.</summary>
    public void FinishIntro() => StepUntil(() => Controller.IsDanceComplete, 11, "the intro's end");

    /// <summary>Clicks the confirmation of the shown objectives popup, as a player would.</summary>
    public void ConfirmPopup()
    {
        var popup = Controller.ObjectivesPopup.SingleOrDefault(p => p is { ActiveInHierarchy: true });
        Assert.NotNull(popup);
        Harness.Click(Button(popup!, "Confirm"));
    }

    /// <summary>Clicks a button with the pointer, as a player would (press and release over two frames).</summary>
    public void Click(UIButton button) => Harness.Click(button);

    public static UIButton Button(SceneObject parent, string path) =>
        (path.Length == 0 ? parent : parent.Find(path))?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"no button {path} under {parent.Name}");

    public void AssertShown(SceneObject? obj) => Assert.True(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be shown");

    public void AssertHidden(SceneObject? obj) => Assert.False(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be hidden");

    /// <summary>
    /// The intro as a player sees it from its first frame: the fly-over shown and the player hidden, the HUD at 8 s of
    /// game time, the fly-over still running until its end at 10 s, then the player and the crosshair.
    /// </summary>
    public void AssertIntroPlaysThrough()
    {
        var gp = GamePlay;
        AssertShown(gp.DanceSystem);
        AssertHidden(gp.PlayerObject);
        Advance(7.9);
        AssertHidden(gp.GameplayCanvas);
        Advance(0.2);
        AssertShown(gp.GameplayCanvas);
        AssertShown(gp.DanceSystem);
        Assert.False(gp.IsDanceComplete);
        Advance(2.0);
        Assert.True(gp.IsDanceComplete);
        AssertHidden(gp.DanceSystem);
        AssertShown(gp.PlayerObject);
        AssertShown(gp.Crosshair);
    }

    public int Pref(string key) => Prefs.GetInt(key);

    /// <summary>The "key=value" parameters of every "GamePlay" event, in order.</summary>
    public List<string> GamePlayReports() => Analytics.Reports("GamePlay").ToList();

    /// <summary>Gives every audio source of the scene a short clip, so plays can be seen.</summary>
    public void GiveClips()
    {
        var sources = new List<AudioSource>();
        Host.ActiveScene.FindComponents(sources, includeHidden: true);
        foreach (var s in sources)
            s.Clip ??= new AudioClip("test", new float[4410]);
    }
}
