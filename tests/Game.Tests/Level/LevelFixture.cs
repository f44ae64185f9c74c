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

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Host.Tick();
        }
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails at the bound.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail($"not reached within {maxSeconds} s: {what ?? "condition"}");
    }

    /// <summary>The intro's 8 + 2 seconds of game time, and a frame.</summary>
    public void FinishIntro() => StepUntil(() => Controller.IsDanceComplete, 11, "the intro's end");

    /// <summary>Clicks the confirmation of the shown objectives popup, as a player would.</summary>
    public void ConfirmPopup()
    {
        var popup = Controller.ObjectivesPopup.SingleOrDefault(p => p is { ActiveInHierarchy: true });
        Assert.NotNull(popup);
        PointerClick.ClickOrFail(Host, Button(popup!, "Confirm"), () => Step());
    }

    /// <summary>Clicks a button with the pointer, as a player would (press and release over two frames).</summary>
    public void Click(UIButton button) => PointerClick.ClickOrFail(Host, button, () => Step());

    public static UIButton Button(SceneObject parent, string path) =>
        (path.Length == 0 ? parent : parent.Find(path))?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"no button {path} under {parent.Name}");

    public void AssertShown(SceneObject? obj) => Assert.True(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be shown");

    public void AssertHidden(SceneObject? obj) => Assert.False(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be hidden");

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
