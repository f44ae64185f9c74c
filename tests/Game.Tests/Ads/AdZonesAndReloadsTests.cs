using Paintball.Engine.UI;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// What the ad manager holds on screen and asks the network for: the banner's strip while a banner is wanted, the
/// interstitial's back-off when a show comes in between, the rewarded interstitial on screen and reloaded, and the
/// package line at start.
/// </summary>
public sealed class AdZonesAndReloadsTests
{
    private static bool StripHeld(AdsFixture f) => f.Overlay.BannerStrip.GetComponent<ScreenZoneOwner>()!.Reserved;

    // The strip is held from the moment a banner is wanted, so the page under it does not slide when the banner
    // arrives; a banner that fails, or a hide, gives the strip back.
    [Theory]
    [InlineData(1.0, false, true)]
    [InlineData(0.0, false, false)]
    [InlineData(1.0, true, false)]
    [InlineData(0.0, true, false)]
    public void The_banner_strip_is_held_while_a_banner_is_wanted_and_given_back_on_failure_or_hide(double fillRate, bool hide, bool heldAtEnd)
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0, FillRate = fillRate });
        Assert.False(StripHeld(f));

        f.Manager.InitializeAds();
        Assert.True(StripHeld(f), "the strip is not held while the banner loads");
        f.StepUntil(() => f.Manager.initialized);
        Assert.True(StripHeld(f));

        if (hide)
            f.Manager.HideBanner();
        f.Advance(3);
        Assert.Equal(heldAtEnd, StripHeld(f));
    }

    [Fact]
    public void A_banner_shown_again_after_a_hide_holds_its_strip_again()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0 });
        f.InitializeAndLoad();
        f.Manager.HideBanner();
        Assert.False(StripHeld(f));
        f.Manager.ShowBanner();
        Assert.True(StripHeld(f));
    }

    private static int InterstitialRequests(AdsFixture f) =>
        f.Network.LoadRequests.Count(u => u is TestUnitIds.Interstitial or TestUnitIds.Interstitial2 or TestUnitIds.Interstitial3);

    // After a failed load the next try waits 1 s; a show in that second loads at once, and the waiting try is
    // dropped rather than asking the network a second time.
    [Fact]
    public void A_show_during_the_back_off_loads_at_once_and_the_waiting_retry_is_dropped()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0, LoadDelaySeconds = 0.2, FailingUnits = [TestUnitIds.Interstitial] });
        f.Initialize();
        f.StepUntil(() => f.Manager.NextInterstitialRetryDelay > 0, 5);
        Assert.Equal(1, InterstitialRequests(f));

        f.Manager.ShowInterstitial();
        Assert.Equal(2, InterstitialRequests(f));
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true, 5);
        f.Advance(3);

        Assert.Equal(2, InterstitialRequests(f));
        Assert.True(f.Manager.interstitial!.IsLoaded());
    }

    // A settings file may name no interstitial at all: then none is asked for, and nothing else stops.
    [Fact]
    public void An_empty_interstitial_list_asks_for_no_interstitial()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0 });
        f.Manager.InterstitialIds = [];
        f.Initialize();
        f.StepUntil(() => f.Manager.rewardedAd?.IsLoaded() == true);
        f.Manager.ShowInterstitial();

        Assert.Equal(0, InterstitialRequests(f));
        Assert.Null(f.Manager.interstitial);
    }

    [Fact]
    public void A_rewarded_interstitial_is_shown_on_screen_and_its_close_asks_for_another()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0, CloseButtonSeconds = 1 });
        f.Initialize();
        f.StepUntil(() => f.Manager.rewardedInterstitialAd is not null);

        f.Manager.ShowRewardedInterstitialAd();
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Host), 5);
        Assert.Equal(AdFormat.RewardedInterstitial, f.Overlay.Session!.Format);
        var loads = f.Requests(TestUnitIds.RewardedInterstitial);

        f.CloseAdWhenPossible();
        f.StepUntil(() => !AdOverlay.IsShowingFullScreen(f.Host), 5);
        f.Advance(0.5);
        Assert.Equal(loads + 1, f.Requests(TestUnitIds.RewardedInterstitial));
    }

    // The show asks for the next one at once; a show the network refuses asks once more, so the one that failed
    // is not left as the only rewarded interstitial the game holds.
    [Fact]
    public void A_rewarded_interstitial_that_fails_to_show_asks_for_another()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 3, EventJitterSeconds = 0, FailShows = true });
        f.Initialize();
        f.StepUntil(() => f.Manager.rewardedInterstitialAd is not null);
        var loads = f.Requests(TestUnitIds.RewardedInterstitial);

        f.Manager.ShowRewardedInterstitialAd();
        f.Advance(1);

        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
        Assert.Equal(loads + 2, f.Requests(TestUnitIds.RewardedInterstitial));
    }

    [Fact]
    public void A_set_package_name_is_written_once_at_start_with_no_space_after_the_colon()
    {
        var f = new AdsFixture(loadMenu: false);
        f.Host.Scenes.Register(new Engine.Core.SceneDefinition("Bare", s => s.Create("m").AddComponent(new Game.Ads.MobAdsNetwork { PackageName = "com.example.game" })));
        f.Host.Scenes.LoadNow("Bare");
        f.Step(3);
        Assert.Equal(["Package Name IS :com.example.game"], f.Log.InfoLines.Where(l => l.StartsWith("Package", StringComparison.Ordinal)));
        Assert.Empty(f.Log.ErrorLines);
    }
}
