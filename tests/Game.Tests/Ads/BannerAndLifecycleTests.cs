using Paintball.Engine.UI;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>Banner states across scenes, the surviving singleton, initialisation retries, the native card, the rating link.</summary>
public sealed class BannerAndLifecycleTests
{
    [Fact]
    public void The_banner_shows_in_the_menu_hides_in_the_level_and_shows_again_on_the_way_back()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        f.Step();
        Assert.True(f.Overlay.BannerStrip.ActiveInHierarchy);

        f.LoadLevel();
        f.Manager.HideBanner();
        f.Step();
        Assert.False(f.Overlay.BannerStrip.ActiveInHierarchy);

        f.Manager.ShowBanner();
        f.LoadMenu();
        Assert.True(f.Overlay.BannerStrip.ActiveInHierarchy);
        Assert.Equal(1, f.Requests(TestUnitIds.Banner));
    }

    [Fact]
    public void A_hide_before_initialisation_requests_no_banner_until_the_first_show()
    {
        var f = new AdsFixture();
        f.Manager.HideBanner();
        f.Initialize();
        f.Advance(3);
        Assert.Equal(0, f.Requests(TestUnitIds.Banner));

        f.Manager.ShowBanner();
        f.StepUntil(() => f.Overlay.BannerStrip.ActiveInHierarchy);
        Assert.Equal(1, f.Requests(TestUnitIds.Banner));
    }

    [Fact]
    public void A_hide_while_the_banner_loads_keeps_it_hidden()
    {
        var f = new AdsFixture();
        f.Initialize();
        f.Manager.HideBanner();
        f.Advance(3);
        Assert.False(f.Overlay.BannerStrip.ActiveInHierarchy);
        Assert.False(f.Manager.isBannerCreated);
    }

    [Fact]
    public void A_second_manager_in_a_reloaded_menu_disappears_and_leaves_the_first_unchanged()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        var first = f.Manager;
        var handles = (first.bannerView, first.interstitial, first.rewardedAd, first.nativeAdCanvas);

        f.LoadMenu();
        var copy = f.Manager0!;
        f.Step();

        Assert.Same(first, f.Manager);
        Assert.NotSame(first, copy);
        Assert.True(copy.Owner.IsDestroyed);
        Assert.Equal(handles, (first.bannerView, first.interstitial, first.rewardedAd, first.nativeAdCanvas));
        Assert.True(first.rewardedAd!.IsLoaded());
        Assert.False(first.nativeAdCanvas!.IsDestroyed);
        var canvases = new List<Canvas>();
        f.Host.ActiveScene.FindComponents(canvases, includeHidden: true);
        Assert.Empty(canvases);
    }

    [Fact]
    public void Offline_initialisation_retries_every_5_real_seconds_even_while_the_game_is_frozen()
    {
        var f = new AdsFixture();
        f.Online = false;
        f.Host.TimeScale = 0;
        f.Manager.InitializeAds();
        f.Advance(14);
        Assert.False(f.Manager.initialized);
        Assert.True(f.Manager.initializedCalled);

        f.Online = true;
        f.StepUntil(() => f.Manager.initialized, 7);
        Assert.False(f.Manager.initializedCalled);
    }

    [Fact]
    public void A_native_ad_fills_the_card_and_shows_it_on_the_frame_after_it_arrived()
    {
        var f = new AdsFixture();
        var m = f.Manager;
        Assert.False(m.adNativePanel!.ActiveSelf);
        f.Initialize();
        // Step frame by frame: the ad's arrival is handled at the start of a frame and applied in the same frame's step.
        f.StepUntil(() => m.nativeAd is not null);

        Assert.False(m.nativeAdLoaded);
        Assert.True(m.adNativePanel.ActiveSelf);
        Assert.Equal(m.nativeAd!.GetHeadlineText(), m.adHeadline!.Text);
        Assert.Equal(m.nativeAd.GetAdvertiserText(), m.adAdvertiser!.Text);
        Assert.Equal(m.nativeAd.GetCallToActionText(), m.adCallToAction!.Text);
        Assert.Same(m.nativeAd.GetIconTexture(), m.adIcon!.Texture);
        Assert.Same(m.nativeAd.GetAdChoicesLogoTexture(), m.adChoices!.Texture);
        Assert.Equal(["adChoices", "advertiser", "callToAction", "headline", "icon"], m.nativeAd.Registered.Keys.Order());
    }

    [Theory]
    [InlineData("", "market://details?id=", true)]
    [InlineData("com.example.game", "market://details?id=com.example.game", true)]
    [InlineData("com.example.game", "market://details?id=com.example.game", false)]
    public void RateUs_opens_the_store_page_of_the_package_and_says_so_only_when_it_could_not(string package, string expected, bool opens)
    {
        var f = new AdsFixture();
        f.Device.OpenUrlHandler = _ => opens;
        f.Manager.PackageName = package;
        f.Manager.RateUs();
        Assert.Equal([expected], f.Device.OpenedUrls);
        Assert.Equal(!opens, f.Log.InfoLines.Contains("could not open the store page"));
    }

    // Asked for before the network is ready, the banner waits for it; and the network's ready call, even if it
    // comes twice, asks for each format once.
    [Fact]
    public void Calls_before_the_network_is_ready_ask_for_each_ad_once()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0 });
        f.Manager.ShowBanner();
        f.Manager.InitializeAds();
        f.Manager.InitializeAds();
        f.StepUntil(() => f.Manager.initialized);
        f.Advance(3);

        Assert.Equal(1, f.Requests(Paintball.Kits.Ads.TestUnitIds.Banner));
        Assert.Equal(1, f.Requests(Paintball.Kits.Ads.TestUnitIds.Rewarded));
        Assert.Equal(1, f.Requests(Paintball.Kits.Ads.TestUnitIds.Interstitial));
        Assert.NotNull(f.Network.VisibleBanner);
    }

    [Fact]
    public void A_missing_package_name_is_the_one_error_line()
    {
        var f = new AdsFixture(loadMenu: false);
        f.Host.Scenes.Register(new Engine.Core.SceneDefinition("Bare", s => s.Create("m").AddComponent(new Game.Ads.MobAdsNetwork())));
        f.Host.Scenes.LoadNow("Bare");
        f.Step();
        Assert.Equal(["Enter a valid package name in inspector view!"], f.Log.ErrorLines);
    }

    // Showing a rewarded interstitial asks for the next one at once, before this one is closed; the handle stays, so
    // until the next one loads a second show shows the same ad.
    [Fact]
    public void Showing_a_rewarded_interstitial_starts_the_next_load_at_once()
    {
        var f = new AdsFixture();
        f.Initialize();
        f.StepUntil(() => f.Manager.rewardedInterstitialAd is not null);
        var loads = f.Requests(TestUnitIds.RewardedInterstitial);

        f.Manager.ShowRewardedInterstitialAd();

        Assert.Equal(loads + 1, f.Requests(TestUnitIds.RewardedInterstitial));
        Assert.NotNull(f.Manager.rewardedInterstitialAd);
    }
}
