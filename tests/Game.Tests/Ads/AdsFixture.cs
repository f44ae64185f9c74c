using System.Runtime.CompilerServices;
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

    private HostHarness? harness;
    private HostHarness? coarse;

    /// <summary>Time, waits and clicks: frames of 1/60 s on the manual clock, the scheduler's due callbacks between them.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame) { BeforeFrame = Scheduler.RunDue };

    /// <summary>The same host in frames of 50 ms, for tests that wait minutes of real time for retries.</summary>
    public HostHarness Coarse => coarse ??= new HostHarness(Host, Clock, 0.05) { BeforeFrame = Scheduler.RunDue };

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 30, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Harness.Until(condition, maxSeconds, what);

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
        Harness.Click(Overlay.CloseButton);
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
