using System.Runtime.CompilerServices;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Paintball.Kits.Ads;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Menu;

/// <summary>
/// The real menu scene on a manual clock, with a memory store seeded from a table. Steps: <see cref="Advance"/>,
/// <see cref="Click"/> (through the button, as a player), <see cref="Press"/>, <see cref="AssertShown"/>.
/// The menu's advertising goes to <see cref="Ads"/>, or, given network settings, through the scene's real manager
/// to the simulated network on a manual scheduler that runs between frames.
/// </summary>
public sealed class MenuFixture
{
    public const double Frame = 1.0 / 60.0;

    public MenuFixture(
        IEnumerable<(string Key, int Value)>? seed = null,
        LaunchOptions? options = null,
        MenuSettings? settings = null,
        AdNetworkSettings? simulatedAds = null,
        Platform.IHttpFetcher? http = null)
    {
        Prefs = new MemoryPreferenceStore((seed ?? []).Select(s => new KeyValuePair<string, int>(s.Key, s.Value)));
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
        if (simulatedAds is null)
        {
            Host.Services.Add<IMenuAdvertising>(Ads);
        }
        else
        {
            Scheduler = new ManualAdScheduler(Clock);
            Network = AdsSetup.Install(Host, simulatedAds, Scheduler);
        }
        Host.Services.Add<IAnalyticsService>(Analytics);
        if (settings is not null)
            Host.Services.Add(settings);
        if (http is not null)
            Host.Services.Add(http);
        Options = options ?? new LaunchOptions { Headless = true };
        GameApp.Register(Host, Options);
        Host.Scenes.LoadNow(SceneNames.MainMenu);
    }

    public ManualClock Clock { get; } = new();

    public MemoryPreferenceStore Prefs { get; }

    public MemoryLog Log { get; } = new();

    /// <summary>Opening a URL fails the test unless a test gives a handler.</summary>
    public FakeDevice Device { get; } = new();

    public RecordingAds Ads { get; } = new();

    /// <summary>The simulated network and its scheduler, when the fixture was given network settings.</summary>
    public ManualAdScheduler? Scheduler { get; }

    public AdNetwork? Network { get; }

    public MemoryAnalyticsService Analytics { get; } = new();

    public LaunchOptions Options { get; }

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    public MainMenuGame Menu => Scene.FindComponent<MainMenuGame>(includeHidden: true) ?? throw new InvalidOperationException("no menu in the scene");

    public int this[string key] => Prefs.GetInt(key);

    private HostHarness? harness;

    /// <summary>
    /// Time, waits and clicks for the menu: frames of 1/60 s on the manual clock, with the simulated network's due
    /// callbacks between them; a failed wait ends with the log's last lines.
    /// </summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame)
    {
        BeforeFrame = Scheduler is null ? null : Scheduler.RunDue,
        FailureNote = () => "the log ends:\n" + string.Join("\n", Log.InfoLines.TakeLast(8)),
    };

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> more have passed on the clock (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, double withinSeconds = 85, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Harness.Until(condition, withinSeconds, what);

    public SceneObject Find(string name) => Scene.FindByName(name) ?? throw new InvalidOperationException($"no object {name} in {Scene.Name}");

    public UIButton Button(string name) => Find(name).GetComponent<UIButton>() ?? throw new InvalidOperationException($"{name} is not a button");

    /// <summary>Clicks a button as a player would, then runs a frame; fails when it cannot be clicked.</summary>
    public void Click(string name)
    {
        RatingPopupClicks.CloseOver(Harness, Button(name));
        Harness.Click(Button(name));
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key) => Harness.Tap(key);

    public void AssertShown(string name) => Assert.True(Find(name).ActiveInHierarchy, $"{name} should be shown");

    public void AssertHidden(string name) => Assert.False(Find(name).ActiveInHierarchy, $"{name} should be hidden");

    public static void AssertShown(SceneObject obj) => Assert.True(obj.ActiveInHierarchy, $"{obj.Name} should be shown");

    public static void AssertHidden(SceneObject obj) => Assert.False(obj.ActiveInHierarchy, $"{obj.Name} should be hidden");

    /// <summary>Accepts consent (if asked) and waits for the lobby.</summary>
    public void ToLobby()
    {
        StepUntil(() => Menu.Page is MenuPage.Lobby or MenuPage.Consent, what: "lobby or consent");
        if (Menu.Page == MenuPage.Consent)
            Click("Accept");
        Assert.Equal(MenuPage.Lobby, Menu.Page);
    }

    /// <summary>Records what the menu asks of the advertising manager.</summary>
    public sealed class RecordingAds : IMenuAdvertising
    {
        public int Initializations { get; private set; }

        public int Interstitials { get; private set; }

        public int RateUsCalls { get; private set; }

        public int RewardedRequests { get; private set; }

        public int MenuAdsRequests { get; private set; }

        /// <summary>What the test's rewarded ad does with the success and failure actions; without one a request fails the test.</summary>
        public Action<Action, Action>? Rewarded { get; set; }

        public void InitializeAds() => Initializations++;

        public void ShowInterstitial() => Interstitials++;

        public void ShowMenuAds() => MenuAdsRequests++;

        public void ShowRewardedAd(Action success, Action fail)
        {
            RewardedRequests++;
            var handler = Rewarded ?? throw new InvalidOperationException("a rewarded ad was asked for, but the test gave no handler");
            handler(success, fail);
        }

        public void RateUs() => RateUsCalls++;
    }

    public AudioSource Source(string name) => Find(name).GetComponent<AudioSource>()!;
}
