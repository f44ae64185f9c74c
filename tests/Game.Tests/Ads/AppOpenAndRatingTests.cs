using Paintball.Game.Ads;
using Paintball.Kits.Ads;
using Paintball.Kits.Rating;

namespace Paintball.Game.Tests.Ads;

/// <summary>The app-open ad's 4-hour expiry and single showing; the rating popup's rule and buttons.</summary>
public sealed class AppOpenAndRatingTests
{
    private static AdsFixture LoadedAppOpen()
    {
        var f = new AdsFixture();
        AppOpenAdManager.Instance(f.Host).LoadAd();
        f.StepUntil(() => AppOpenAdManager.Instance(f.Host).ad is not null);
        return f;
    }

    // The manager comes with the ad network where the host is set up; a host set up without it does not make one on
    // first use, it says which service is missing.
    [Fact]
    public void The_manager_is_installed_with_the_ad_network_and_a_host_without_it_names_what_is_missing()
    {
        var f = new AdsFixture();
        var manager = AppOpenAdManager.Instance(f.Host);
        Assert.Same(manager, AppOpenAdManager.Instance(f.Host));
        AdsSetup.Install(f.Host, new AdNetworkSettings(), f.Scheduler);
        Assert.Same(manager, AppOpenAdManager.Instance(f.Host));

        var bare = new Engine.Core.EngineHost(new Engine.Core.EngineServices(
            new Engine.Time.ManualClock(), new Engine.Storage.MemoryPreferenceStore(), new Engine.Diagnostics.MemoryLog(), new Engine.Device.FakeDevice()));
        var e = Assert.Throws<InvalidOperationException>(() => AppOpenAdManager.Instance(bare));
        Assert.Contains(nameof(AppOpenAdManager), e.Message, StringComparison.Ordinal);
        Assert.False(bare.Services.Has<AppOpenAdManager>());
        Assert.Throws<ArgumentNullException>(() => AppOpenAdManager.Install(null!));
    }

    [Fact]
    public void The_menu_scene_starts_the_first_load_once_consent_is_given_and_once_per_run()
    {
        var f = new AdsFixture();
        f.Advance(1);
        Assert.Equal(0, f.Requests(TestUnitIds.AppOpen));
        f.Prefs.SetInt(Foundation.PrefKeys.ConsentSet, 1);
        f.StepUntil(() => AppOpenAdManager.Instance(f.Host).IsAdAvailable, 10);
        Assert.Equal(1, f.Requests(TestUnitIds.AppOpen));

        f.Host.Scenes.LoadNow(Foundation.SceneNames.MainMenu); // back in the menu: its manager copy goes at once
        f.Advance(1);
        Assert.Equal(1, f.Requests(TestUnitIds.AppOpen));
    }

    // The window regains focus: after 5 minutes or more away the loaded ad shows; a quick switch shows nothing; an ad
    // over 4 hours old is not shown, and a fresh one loads for the next return.
    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(0, 4 * 60 + 59, false)]
    [InlineData(0, 5 * 60, true)]
    [InlineData(3 * 60 * 60, 50 * 60, true)]
    [InlineData(3 * 60 * 60, 60 * 60, false)]
    public void Coming_back_to_the_window_after_a_long_absence_shows_the_app_open_ad(int secondsBeforeLeaving, int secondsAway, bool shown)
    {
        var f = new AdsFixture();
        f.Prefs.SetInt(Foundation.PrefKeys.ConsentSet, 1);
        f.StepUntil(() => AppOpenAdManager.Instance(f.Host).IsAdAvailable, 10);
        f.Utc.Advance(TimeSpan.FromSeconds(secondsBeforeLeaving));
        var loads = f.Requests(TestUnitIds.AppOpen);

        f.Host.SetFocus(false);
        f.Step();
        f.Utc.Advance(TimeSpan.FromSeconds(secondsAway));
        f.Host.SetFocus(true);
        f.Advance(0.5);

        Assert.Equal(shown, f.Overlay.Session?.Format == AdFormat.AppOpen);
        var expired = secondsBeforeLeaving + secondsAway >= 4 * 60 * 60;
        Assert.Equal(expired ? loads + 1 : loads, f.Requests(TestUnitIds.AppOpen));
    }

    [Fact]
    public void Before_any_load_has_completed_a_show_does_nothing()
    {
        var f = new AdsFixture();
        AppOpenAdManager.Instance(f.Host).LoadAd();
        AppOpenAdManager.Instance(f.Host).ShowAdIfAvailable();
        f.Step();
        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
    }

    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void An_ad_is_shown_until_4_hours_after_it_loaded(int minutesSinceLoad, bool shown)
    {
        var f = LoadedAppOpen();
        f.Utc.Advance(TimeSpan.FromMinutes(minutesSinceLoad));

        AppOpenAdManager.Instance(f.Host).ShowAdIfAvailable();
        f.Step();

        Assert.Equal(shown, AdOverlay.IsShowingFullScreen(f.Host));
    }

    [Fact]
    public void A_second_show_while_one_is_on_screen_does_nothing_and_a_dismissal_starts_the_next_load()
    {
        var f = LoadedAppOpen();
        var manager = AppOpenAdManager.Instance(f.Host);
        manager.ShowAdIfAvailable();
        manager.ShowAdIfAvailable();
        f.Advance(0.5);
        Assert.DoesNotContain(f.Log.InfoLines, l => l.StartsWith("Failed to present", StringComparison.Ordinal));
        Assert.Contains("Displayed app open ad", f.Log.InfoLines);

        var loads = f.Requests(TestUnitIds.AppOpen);
        f.CloseAdWhenPossible();
        f.Advance(0.2);
        Assert.Contains("Closed app open ad", f.Log.InfoLines);
        Assert.Equal(loads + 1, f.Requests(TestUnitIds.AppOpen));
        Assert.False(manager.IsAdAvailable);
        f.StepUntil(() => manager.IsAdAvailable);

        // Its impression and its pay were written down, and once the next ad is in, it can be shown again.
        Assert.Contains("Recorded ad impression", f.Log.InfoLines);
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("Received paid event. (currency: ", StringComparison.Ordinal));
        Assert.False(manager.isShowingAd);
        manager.ShowAdIfAvailable();
        f.Advance(0.5);
        Assert.Equal(AdFormat.AppOpen, f.Overlay.Session?.Format);
    }

    [Fact]
    public void A_failed_load_writes_its_reason_and_leaves_no_ad()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 3, FailLoads = true });
        AppOpenAdManager.Instance(f.Host).LoadAd();
        f.StepUntil(() => f.Log.InfoLines.Any(l => l.StartsWith("Failed to load the ad. (reason: ", StringComparison.Ordinal)), 10);
        Assert.Null(AppOpenAdManager.Instance(f.Host).ad);
        Assert.False(AppOpenAdManager.Instance(f.Host).IsAdAvailable);
    }

    [Fact]
    public void A_failed_show_drops_the_ad_loads_again_and_later_ads_can_still_show()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 2, FailShows = true });
        var manager = AppOpenAdManager.Instance(f.Host);
        manager.LoadAd();
        f.StepUntil(() => manager.ad is not null);
        manager.ShowAdIfAvailable();
        f.Advance(0.5);
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("Failed to present the ad (reason: ", StringComparison.Ordinal));
        Assert.False(manager.isShowingAd);
        f.StepUntil(() => manager.ad is not null);
    }

    [Fact]
    public void The_rating_popup_shows_after_the_third_event_reports_once_and_waits_before_showing_again()
    {
        var f = new AdsFixture();
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();
        for (var level = 1; level <= 2; level++)
        {
            popup.CountEvent();
            popup.TryShow();
            Assert.False(popup.IsShowing);
        }
        popup.CountEvent();
        var closed = 0;
        popup.TryShow(() => closed++);

        Assert.True(popup.IsShowing);
        Assert.Single(f.Log.InfoLines, l => l == AdsSetup.RateUsDisplayedLine);
        var report = Assert.Single(f.Analytics.Events);
        Assert.Equal("GamePlay", report.Name);
        Assert.Equal("None", report.Parameters["Rateus"]);

        f.Harness.Click(popup.LaterButton);
        Assert.Equal(1, closed);
        for (var i = 0; i < RatingPopup.RepeatShowAfter - 1; i++)
        {
            popup.CountEvent();
            popup.TryShow();
        }
        Assert.False(popup.IsShowing);
        Assert.Single(f.Analytics.Events);
        popup.CountEvent();
        popup.TryShow();
        Assert.True(popup.IsShowing);
    }

    [Fact]
    public void Rating_opens_the_store_and_the_popup_never_shows_again()
    {
        var f = new AdsFixture();
        f.Device.OpenUrlHandler = _ => true;
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();
        for (var i = 0; i < RatingPopup.FirstShowAfter; i++)
            popup.CountEvent();
        popup.TryShow();
        f.Harness.Click(popup.RateButton);

        Assert.Equal(["market://details?id=com.paintball.arena"], f.Device.OpenedUrls);
        for (var i = 0; i < 50; i++)
            popup.CountEvent();
        popup.TryShow();
        Assert.False(popup.IsShowing);
        Assert.Equal(1, f.Prefs.GetInt(RatingPopup.RatedKey));
    }

    // The popup's counters as stored: "RatingPopup.Events" since the last showing, "RatingPopup.TimesShown" and
    // "RatingPopup.Rated". The first showing needs 3 events, every later one 10, and none comes once rated.
    [Theory]
    [InlineData(0, 0, 0, 2, false, 2, 0)]
    [InlineData(0, 0, 0, 3, true, 0, 1)]
    [InlineData(2, 0, 0, 1, true, 0, 1)]
    [InlineData(0, 0, 0, 12, true, 0, 1)]
    [InlineData(8, 1, 0, 1, false, 9, 1)]
    [InlineData(9, 1, 0, 1, true, 0, 2)]
    [InlineData(9, 5, 0, 1, true, 0, 6)]
    [InlineData(3, 2, 0, 0, false, 3, 2)]
    [InlineData(99, 0, 1, 1, false, 100, 0)]
    [InlineData(99, 3, 1, 1, false, 100, 3)]
    public void The_popup_keeps_its_counts_in_the_store_and_shows_by_them(
        int events, int timesShown, int rated, int count, bool shown, int eventsAfter, int timesShownAfter)
    {
        var f = new AdsFixture();
        f.Prefs.SetInt("RatingPopup.Events", events);
        f.Prefs.SetInt("RatingPopup.TimesShown", timesShown);
        f.Prefs.SetInt("RatingPopup.Rated", rated);
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();

        for (var i = 0; i < count; i++)
            popup.CountEvent();
        popup.TryShow();

        Assert.Equal(shown, popup.IsShowing);
        Assert.Equal(eventsAfter, f.Prefs.GetInt("RatingPopup.Events"));
        Assert.Equal(timesShownAfter, f.Prefs.GetInt("RatingPopup.TimesShown"));
        Assert.Equal(rated, f.Prefs.GetInt("RatingPopup.Rated"));
        Assert.Equal(shown ? 1 : 0, f.Log.InfoLines.Count(l => l == "RateUs Pop Up Displayed"));
    }

    // Asked again while it is up, the popup stays as it is: no second showing counted, no second report.
    [Fact]
    public void Asked_again_while_it_is_up_the_popup_counts_no_second_showing()
    {
        var f = new AdsFixture();
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();
        for (var i = 0; i < 3; i++)
            popup.CountEvent();
        var closed = new List<string>();
        popup.TryShow(() => closed.Add("first"));
        for (var i = 0; i < 10; i++)
            popup.CountEvent();
        popup.TryShow(() => closed.Add("second"));

        Assert.Equal(1, f.Prefs.GetInt("RatingPopup.TimesShown"));
        Assert.Equal(10, f.Prefs.GetInt("RatingPopup.Events"));
        Assert.Single(f.Analytics.Events);
        f.Harness.Click(popup.LaterButton);
        Assert.Equal(["first"], closed);
        Assert.False(popup.IsShowing);
    }

    // Esc is "Later": the popup closes, its callback runs once, and it is not taken as a rating.
    [Fact]
    public void Esc_closes_the_popup_as_later()
    {
        var f = new AdsFixture();
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();
        for (var i = 0; i < 3; i++)
            popup.CountEvent();
        var closed = 0;
        popup.TryShow(() => closed++);
        f.Step();
        Assert.True(popup.IsShowing);

        for (var press = 0; press < 2; press++)
        {
            f.Host.Input.SetKey(Engine.Input.Key.Escape, true);
            f.Step();
            f.Host.Input.SetKey(Engine.Input.Key.Escape, false);
            f.Step();
        }

        Assert.False(popup.IsShowing);
        Assert.Equal(1, closed);
        Assert.Equal(0, f.Prefs.GetInt("RatingPopup.Rated"));
        Assert.Empty(f.Device.OpenedUrls);
    }

    // A store page that does not open still counts as rated (the player chose to), with a line saying so.
    [Fact]
    public void Rating_when_the_store_does_not_open_writes_a_line_and_still_closes_for_good()
    {
        var f = new AdsFixture();
        f.Device.OpenUrlHandler = _ => false;
        var popup = (RatingPopup)f.Host.Services.Require<IRatingPopup>();
        for (var i = 0; i < 3; i++)
            popup.CountEvent();
        var closed = 0;
        popup.TryShow(() => closed++);

        f.Harness.Click(popup.RateButton);

        Assert.Contains("could not open market://details?id=com.paintball.arena", f.Log.InfoLines);
        Assert.False(popup.IsShowing);
        Assert.Equal(1, closed);
        Assert.Equal(1, f.Prefs.GetInt("RatingPopup.Rated"));
    }

    // After a completed level the popup comes up over the complete panel and takes its clicks; the interstitial
    // of that moment is drawn above the popup, and the popup asks its question under it.
    [Fact]
    public void Over_the_complete_panel_the_popup_takes_the_clicks_and_the_interstitial_lies_above_it()
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 2 }, (Foundation.PrefKeys.ConsentSet, 1),
            (Foundation.PrefKeys.TutorialLevel1, 1), (Foundation.PrefKeys.SaveLevelValue, 2));
        var host = f.Level.Host;
        var popup = (RatingPopup)host.Services.Require<IRatingPopup>();
        popup.CountEvent();
        popup.CountEvent();
        var next = Level.LevelFixture.Button(f.Level.GamePlay.LevelComplete!, "Card/Next");

        f.Level.GamePlay.LevelCompleteAction();
        f.StepUntil(() => popup.IsShowing && AdOverlay.IsShowingFullScreen(host), 5, "the popup and the interstitial");

        Assert.Contains("reached AdOverlay", f.Harness.TryClick(popup.LaterButton), StringComparison.Ordinal);
        f.StepUntil(() => AdOverlay.Instance(host)!.CloseButton.CanClick, 10, "the ad's close button");
        f.Harness.Click(AdOverlay.Instance(host)!.CloseButton);
        f.Advance(0.2);

        Assert.True(popup.IsShowing);
        foreach (var name in new[] { "Card/Restart", "Card/Next", "Card/MainMenu" })
        {
            var button = Level.LevelFixture.Button(f.Level.GamePlay.LevelComplete!, name);
            Assert.Contains("reached RatingPopup", f.Harness.TryClick(button), StringComparison.Ordinal);
        }
        var box = popup.Owner.Find("Panel/Box")!;
        Assert.Equal("Enjoying the game?\nRate it in the store!", box.Find("Question")!.GetComponent<Engine.UI.UIText>()!.Text);
        Assert.Equal(("Rate", "Later"), (popup.RateButton.Label, popup.LaterButton.Label));
        Assert.Equal(("Rate", "Later"), (box.Find("Rate/Text")!.GetComponent<Engine.UI.UIText>()!.Text,
            box.Find("Later/Text")!.GetComponent<Engine.UI.UIText>()!.Text));
        f.Harness.Click(popup.LaterButton);
        Assert.False(popup.IsShowing);
        Assert.True(next.CanClick);
    }
}
