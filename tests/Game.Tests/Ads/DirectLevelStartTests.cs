/*
 * Opens a level with no menu before it and checks the advertising manager with the consent pref
 * set and without it. Direct installs only the simulated network, so each test loads the level
 * itself and then steps frames, which also run the network's due callbacks.
 */
using Paintball.Game.Ads;
using Paintball.Kits.Ads;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>A level opened straight (no menu before it) still has the advertising manager.</summary>
public sealed class DirectLevelStartTests
{
    [Fact]
    public void With_consent_the_level_initialises_the_ads_hides_the_banner_and_shows_an_interstitial_at_its_end()
    {
        var f = LevelAdsFixture.Direct(new AdNetworkSettings { Seed = 2 }, (ConsentSet, 1), (TutorialLevel1, 1), (SaveLevelValue, 0));
        f.Level.Load();
        f.StepUntil(() => f.Manager.initialized, 10, "initialisation");
        // The load must come back before the level is completed, so that an ad is ready to show
        // within the 3 seconds allowed below.
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true, 10, "the interstitial's load");
        f.Level.FinishIntro();
        f.Level.ConfirmPopup();

        f.Level.GamePlay.LevelCompleteAction();
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Level.Host), 3, "the interstitial");

        Assert.Equal(AdFormat.Interstitial, f.Overlay.Session!.Format);
        Assert.Null(f.Network.VisibleBanner);
        Assert.Equal(BannerStatus.Hide, f.Manager.statusOfBanner);
        Assert.DoesNotContain(TestUnitIds.Banner, f.Network.LoadRequests);
    }

    [Fact]
    public void Without_consent_the_manager_waits_and_a_revive_request_fails_at_once()
    {
        var f = LevelAdsFixture.Direct(new AdNetworkSettings { Seed = 2 }, (TutorialLevel1, 1), (SaveLevelValue, 0));
        f.Level.Load();
        // Gives a wrongly started initialisation time to show up before the two checks that
        // nothing happened.
        f.Advance(3);

        Assert.False(f.Manager.initialized);
        Assert.Empty(f.Network.LoadRequests);
        f.Level.GamePlay.Reward();
        f.Level.AssertShown(f.Level.GamePlay.NoAdAvailable);
    }
}
