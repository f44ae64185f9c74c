using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Scenes;
using Paintball.Kits.Ads;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// A host on a manual clock with the simulated network on a manual scheduler (its callbacks run on a worker
/// thread between frames), the test-ad overlay, the menu scene with the manager and an empty level scene.
/// </summary>
public sealed class AdsFixture
{
    public const double Frame = 1.0 / 60.0;

    public AdsFixture(AdNetworkSettings? settings = null, bool loadMenu = true)
    {
        Scheduler = new ManualAdScheduler(Clock);
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
        Host.Services.Add<IAnalyticsService>(Analytics);
        Host.Services.Add<TimeProvider>(Utc);
        Network = AdsSetup.Install(Host, settings ?? new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0.05 }, Scheduler);
        Host.Scenes.Register(new SceneDefinition(SceneNames.MainMenu, s => Manager0 = AdsSceneContent.Build(s)));
        Host.Scenes.Register(new SceneDefinition(SceneNames.PaintBallShooting, _ => { }));
        if (loadMenu)
            Host.Scenes.LoadNow(SceneNames.MainMenu);
        Step();
    }

    public ManualClock Clock { get; } = new();

    public ManualUtcClock Utc { get; } = new();

    public MemoryPreferenceStore Prefs { get; } = new();

    public MemoryLog Log { get; } = new();

    public FakeDevice Device { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    public ManualAdScheduler Scheduler { get; }

    public EngineHost Host { get; }

    public AdNetwork Network { get; }

    /// <summary>The manager built by the latest menu load (a duplicate after a reload).</summary>
    public MobAdsNetwork? Manager0 { get; private set; }

    public MobAdsNetwork Manager => MobAdsNetwork.instance(Host) ?? throw new InvalidOperationException("no manager");

    public AdOverlay Overlay => AdOverlay.Instance(Host) ?? throw new InvalidOperationException("no overlay");

    public bool Online
    {
        set => Device.Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public void Step(int frames = 1, double frame = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frame);
            Scheduler.RunDue();
            Host.Tick();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Advance(double seconds, double frame = Frame) => Step((int)Math.Ceiling(seconds / frame - 1e-9), frame);

    /// <summary>Steps until the condition holds; fails at the bound.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 30, double frame = Frame)
    {
        var frames = (int)(maxSeconds / frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step(1, frame);
        }
        Assert.Fail($"condition not met within {maxSeconds} s");
    }

    public void Initialize()
    {
        Manager.InitializeAds();
        StepUntil(() => Manager.initialized);
    }

    /// <summary>Initialises and waits until every format has loaded.</summary>
    public void InitializeAndLoad()
    {
        Initialize();
        StepUntil(() => Manager.rewardedAd?.IsLoaded() == true && Manager.interstitial?.IsLoaded() == true
            && Network.VisibleBanner is not null);
    }

    /// <summary>Initialises and waits for every format but the rewarded one.</summary>
    public void InitializeAndLoadExceptRewarded()
    {
        Initialize();
        StepUntil(() => Manager.interstitial?.IsLoaded() == true && Network.VisibleBanner is not null);
    }

    public int Requests(string unitId) => Network.LoadRequests.Count(u => u == unitId);

    public void LoadLevel()
    {
        Host.Scenes.LoadScene(SceneNames.PaintBallShooting);
        Step();
    }

    public void LoadMenu()
    {
        Host.Scenes.LoadScene(SceneNames.MainMenu);
        Step();
    }

    /// <summary>Waits for the overlay's close button, then closes the ad as a player would.</summary>
    public void CloseAdWhenPossible()
    {
        StepUntil(() => Overlay.CloseButton.CanClick, 10);
        PointerClick.ClickOrFail(Host, Overlay.CloseButton, () => Step());
    }

    public void AssertNoErrors() =>
        Assert.DoesNotContain(Log.ErrorLines, l => l != "Enter a valid package name in inspector view!");

    /// <summary>Counts the runs of one request's two actions.</summary>
    public sealed class Outcome
    {
        public int Successes;
        public int Fails;

        public Action Success => () => Successes++;

        public Action Fail => () => Fails++;
    }

    /// <summary>A UTC clock that moves only when told.</summary>
    public sealed class ManualUtcClock : TimeProvider
    {
        private DateTimeOffset now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}
