using System.Runtime.CompilerServices;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Tests.Level;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// A level with the simulated network on a manual scheduler run between frames: reached through the menu, whose
/// manager is initialised and has loaded every format, or (<see cref="Direct"/>) opened straight, as from the
/// command line. Steps: <see cref="Step"/>, <see cref="Advance"/>, <see cref="StepUntil"/>, <see cref="WatchAd"/>.
/// </summary>
public sealed class LevelAdsFixture
{
    public LevelAdsFixture(AdNetworkSettings settings, params (string Key, int Value)[] store)
        : this(settings, throughMenu: true, store)
    {
    }

    private LevelAdsFixture(AdNetworkSettings settings, bool throughMenu, (string Key, int Value)[] store)
    {
        Level = new LevelFixture(store);
        Scheduler = new ManualAdScheduler(Level.Clock);
        Level.Harness.BeforeFrame = Scheduler.RunDue;
        Network = AdsSetup.Install(Level.Host, settings, Scheduler);
        if (!throughMenu)
            return;
        Level.Host.Scenes.LoadNow(SceneNames.MainMenu);
        Step();
        Manager.InitializeAds();
        StepUntil(() => Manager.initialized, 10, "initialisation");
        Advance(3); // every format's first load has come back
        Level.Load();
        Level.FinishIntro();
        Level.ConfirmPopup();
        Advance(0.2);
    }

    /// <summary>The host and network only: the test opens the level itself, with no menu before it.</summary>
    public static LevelAdsFixture Direct(AdNetworkSettings settings, params (string Key, int Value)[] store) =>
        new(settings, throughMenu: false, store);

    public LevelFixture Level { get; }

    public ManualAdScheduler Scheduler { get; }

    public AdNetwork Network { get; }

    public MobAdsNetwork Manager => MobAdsNetwork.instance(Level.Host) ?? throw new InvalidOperationException("no manager");

    public AdOverlay Overlay => AdOverlay.Instance(Level.Host) ?? throw new InvalidOperationException("no overlay");

    /// <summary>The level's harness; the scheduler's due callbacks run between its frames.</summary>
    public HostHarness Harness => Level.Harness;

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames for this many seconds of real time (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 30, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Harness.Until(condition, maxSeconds, what);

    /// <summary>Steps until the condition holds, closing each full-window ad as soon as it allows; fails at the bound.</summary>
    public void StepClosingAdsUntil(Func<bool> condition, double maxSeconds, string what) =>
        Harness.Until(() =>
        {
            if (condition())
                return true;
            if (!AdOverlay.IsShowingFullScreen(Level.Host) || !Overlay.CloseButton.CanClick)
                return false;
            // The click runs its own two frames, which do not count against the bound.
            Harness.Click(Overlay.CloseButton);
            return condition();
        }, maxSeconds, what);

    /// <summary>Watches the shown full-window ad for this many real seconds, then closes it as a player would.</summary>
    public void WatchAd(double seconds)
    {
        Assert.True(AdOverlay.IsShowingFullScreen(Level.Host), "no full-window ad is up");
        Advance(seconds);
        StepUntil(() => Overlay.CloseButton.CanClick, 10, "the ad's close button");
        Harness.Click(Overlay.CloseButton);
    }

    public static UIButton ButtonOf(Engine.Core.SceneObject? obj) =>
        obj?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"{obj?.Name ?? "null"} is not a button");
}
