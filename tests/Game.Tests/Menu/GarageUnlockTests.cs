using Paintball.Engine.Device;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Kits.Ads;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Menu;

/// <summary>The garage's rewarded unlock: the watch button, the two looks of a grant, failures and the offline notice.</summary>
public sealed class GarageUnlockTests
{
    private static MenuFixture InGarage(int oneTimeWatchAd = 0, AdNetworkSettings? simulatedAds = null, int consent = 0)
    {
        var f = new MenuFixture([(PrivacyPolicy, 1), (OneTimeWatchAd, oneTimeWatchAd), (ConsentSet, consent)], simulatedAds: simulatedAds);
        f.Step();
        f.Click("Garage");
        // The shop may have left the confirm usable; the unlock is what must make it so here.
        Confirm(f).Interactable = false;
        return f;
    }

    private static UIButton Confirm(MenuFixture f) => f.Menu.Selected.GetComponent<UIButton>()!;

    private static UIButton Watch(MenuFixture f) => f.Menu.WatchAd.GetComponent<UIButton>()!;

    private static List<string> RewardReports(MenuFixture f) =>
        f.Analytics.Reports("MainMenu").Where(r => r.StartsWith("Reward", StringComparison.Ordinal)).ToList();

    /// <summary>The offer as the garage opens: locked, the watch button usable, nothing unlocked.</summary>
    private static void AssertOfferAtRest(MenuFixture f)
    {
        var m = f.Menu;
        MenuFixture.AssertShown(m.LockIcon);
        MenuFixture.AssertShown(m.WatchAd);
        Assert.True(Watch(f).CanClick, "the watch button should be usable");
        MenuFixture.AssertHidden(m.UnlockedImage);
        MenuFixture.AssertHidden(m.UNLOCKTEXT);
        Assert.False(Confirm(f).Interactable, "the confirm button should still be locked");
        Assert.Empty(RewardReports(f));
    }

    /// <summary>Stored value before the grant, and whether it is the first grant's look (picture and caption).</summary>
    public static TheoryData<string, int, bool> Grants => new()
    {
        { "first grant ever", 0, true },
        { "granted in an earlier visit", 1, false },
        { "any other stored value counts as granted", 7, false },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void An_earned_reward_takes_the_lock_off_and_frees_the_confirm_button(string situation, int stored, bool firstLook)
    {
        var f = InGarage(stored);
        AssertOfferAtRest(f);
        f.Ads.Rewarded = (success, _) => success();

        f.Click("WatchAd");

        var m = f.Menu;
        Assert.Equal(1, f.Ads.RewardedRequests);
        Assert.Equal(firstLook ? 1 : stored, f[OneTimeWatchAd]);
        MenuFixture.AssertHidden(m.LockIcon);
        MenuFixture.AssertShown(m.WatchAd);
        Assert.True(Watch(f).Enabled, situation);
        Assert.Equal(firstLook, Watch(f).Interactable);
        Assert.Equal(firstLook, m.UnlockedImage.ActiveInHierarchy);
        Assert.Equal(firstLook, m.UNLOCKTEXT.ActiveInHierarchy);
        Assert.True(Confirm(f).Interactable);
        Assert.Equal(["RewardGiven=None"], RewardReports(f));
        MenuFixture.AssertHidden(m.NoInternetConnection);
    }

    [Fact]
    public void A_second_grant_in_the_same_visit_takes_the_shorter_look_and_disables_the_watch_button()
    {
        var f = InGarage();
        f.Ads.Rewarded = (success, _) => success();
        f.Click("WatchAd");
        Assert.True(f.Menu.UNLOCKTEXT.ActiveInHierarchy);

        f.Click("WatchAd");

        Assert.False(Watch(f).CanClick);
        MenuFixture.AssertHidden(f.Menu.UnlockedImage);
        MenuFixture.AssertHidden(f.Menu.LockIcon);
        Assert.Equal(2, RewardReports(f).Count);
    }

    public static TheoryData<string> NoReward => new() { "no ad could be shown", "closed before the reward" };

    [Theory]
    [MemberData(nameof(NoReward))]
    public void Without_an_earned_reward_the_offer_stays_as_it_was(string situation)
    {
        var f = InGarage();
        f.Ads.Rewarded = situation == "no ad could be shown" ? (_, fail) => fail() : (_, _) => { };

        f.Click("WatchAd");
        f.Advance(2);

        Assert.Equal(1, f.Ads.RewardedRequests);
        AssertOfferAtRest(f);
        Assert.Equal(0, f[OneTimeWatchAd]);
        MenuFixture.AssertHidden(f.Menu.NoInternetConnection);
    }

    [Fact]
    public void Offline_the_watch_button_shows_the_notice_and_asks_for_no_ad_until_the_network_is_back()
    {
        var f = InGarage();
        f.Device.Reachability = NetworkReachability.NotReachable;

        f.Click("WatchAd");
        f.Advance(3);

        MenuFixture.AssertShown(f.Menu.NoInternetConnection);
        Assert.Equal(0, f.Ads.RewardedRequests);
        AssertOfferAtRest(f);

        f.Device.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Ads.Rewarded = (success, _) => success();
        f.Click("WatchAd");

        Assert.Equal(1, f.Ads.RewardedRequests);
        MenuFixture.AssertHidden(f.Menu.NoInternetConnection);
        MenuFixture.AssertHidden(f.Menu.LockIcon);
    }

    /// <summary>Through the scene's manager and the simulated network: fill rate, and when the player closes the ad (none: not at all).</summary>
    public static TheoryData<string, double, double?, bool> ThroughTheNetwork => new()
    {
        { "watched to the end", 1.0, 5.5, true },
        { "closed as soon as the button allows", 1.0, 0, false },
        { "no ad fills", 0.0, null, false },
    };

    [Theory]
    [MemberData(nameof(ThroughTheNetwork))]
    public void The_real_manager_unlocks_only_for_an_ad_watched_to_the_end(string situation, double fillRate, double? closeAfter, bool unlocked)
    {
        var f = InGarage(simulatedAds: new AdNetworkSettings { Seed = 3, FillRate = fillRate }, consent: 1);
        var manager = MobAdsNetwork.instance(f.Host)!;
        f.StepUntil(() => manager.initialized, what: "initialisation");
        f.Advance(3); // every format's first load has come back

        f.Click("WatchAd");
        Assert.Equal(closeAfter is not null, AdOverlay.IsShowingFullScreen(f.Host));
        if (closeAfter is double seconds)
        {
            f.Advance(seconds);
            f.StepUntil(() => AdOverlay.Instance(f.Host)!.CloseButton.CanClick, 10, "the ad's close button");
            f.Harness.Click(AdOverlay.Instance(f.Host)!.CloseButton);
        }
        f.Advance(2);

        Assert.False(AdOverlay.IsShowingFullScreen(f.Host), situation);
        Assert.Equal(unlocked ? 1 : 0, f[OneTimeWatchAd]);
        Assert.Equal(unlocked, !f.Menu.LockIcon.ActiveInHierarchy);
        Assert.Equal(unlocked, Confirm(f).Interactable);
        Assert.Equal(unlocked ? ["RewardGiven=None"] : [], RewardReports(f));
    }

    [Fact]
    public void A_later_visit_starts_locked_again_and_its_grant_takes_the_shorter_look()
    {
        var f = InGarage();
        f.Ads.Rewarded = (success, _) => success();
        f.Click("WatchAd");
        Assert.Equal(1, f[OneTimeWatchAd]);

        f.Host.Scenes.LoadScene(SceneNames.MainMenu);
        f.StepUntil(() => f.Menu.Page == MenuPage.Lobby, what: "the lobby of the new visit");
        f.Click("Garage");
        Confirm(f).Interactable = false;
        f.Analytics.Clear();
        AssertOfferAtRest(f);

        f.Click("WatchAd");

        MenuFixture.AssertHidden(f.Menu.LockIcon);
        MenuFixture.AssertHidden(f.Menu.UNLOCKTEXT);
        Assert.False(Watch(f).Interactable);
        Assert.True(Confirm(f).Interactable);
    }
}
