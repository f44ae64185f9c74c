using Paintball.Kits.Ads;
using Paintball.Kits.Rating;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// The level's interstitial moments: a completion's and a failure's panel, each 0.5 s of real time after the panel's
/// step, and the pause button, 0.5 s of real time after the press (the game is frozen by then, so real time it is).
/// </summary>
public sealed class OutcomeInterstitialTests
{
    [Theory]
    // moment, seconds from the action to the step that asks (the outcome's 2 s of game time; the pause at once)
    [InlineData("complete", 2.0)]
    [InlineData("failed", 2.0)]
    [InlineData("pause", 0.0)]
    public void The_interstitial_comes_half_a_second_of_real_time_after_its_moment(string moment, double step)
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 2 }, (ConsentSet, 1), (TutorialLevel1, 1), (SaveLevelValue, 2));
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true, 10, "the interstitial's load");
        var gp = f.Level.GamePlay;
        switch (moment)
        {
            case "complete":
                gp.LevelCompleteAction();
                break;
            case "failed":
                gp.LevelFailedAction();
                break;
            default:
                f.Harness.Click(Level.LevelFixture.Button(gp.PauseButton!, ""));
                break;
        }

        f.Advance(step + 0.4);
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host));
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Level.Host), 0.3, "the interstitial");
        Assert.Equal(AdFormat.Interstitial, f.Overlay.Session!.Format);
    }

    [Theory]
    // panel, the banner back over the loading screen (only the pause and failed panels' exit asks for it)
    [InlineData("pause", true)]
    [InlineData("failed", true)]
    [InlineData("complete", false)]
    public void The_way_to_the_menu_from_the_pause_or_failed_panel_brings_the_banner_back_at_once(string panel, bool banner)
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 4 }, (TutorialLevel1, 1), (SaveLevelValue, 0));
        var gp = f.Level.GamePlay;
        f.Level.Device.Reachability = Engine.Device.NetworkReachability.NotReachable;
        switch (panel)
        {
            case "complete":
                gp.LevelCompleteAction();
                f.Advance(2.1);
                break;
            case "failed":
                gp.LevelFailedAction();
                f.Advance(2.1);
                break;
            default:
                f.Harness.Click(Level.LevelFixture.Button(gp.PauseButton!, ""));
                break;
        }
        f.StepClosingAdsUntil(() => !AdOverlay.IsShowingFullScreen(f.Level.Host), 5, "no full-window ad");
        var card = panel switch { "complete" => gp.LevelComplete!, "failed" => gp.GameOver!, _ => gp.PausePanel! };
        f.Harness.Click(Level.LevelFixture.Button(card, "Card/MainMenu"));
        f.Advance(1);

        Assert.Equal(Foundation.SceneNames.PaintBallShooting, f.Level.Host.ActiveScene.Name);
        f.Level.AssertShown(gp.LoadingScreenPanel);
        Assert.Equal(banner, f.Network.VisibleBanner is not null);
    }

    [Fact]
    public void The_third_completion_brings_up_the_rating_popup()
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 2 }, (TutorialLevel1, 1), (SaveLevelValue, 2));
        var popup = (RatingPopup)f.Level.Host.Services.Require<IRatingPopup>();
        // Two completions before this one.
        popup.CountEvent();
        popup.CountEvent();

        f.Level.GamePlay.LevelCompleteAction();
        f.Advance(1.9);
        Assert.False(popup.IsShowing);
        f.Advance(0.2);
        Assert.True(popup.IsShowing);
    }

    [Theory]
    // network reachable at the press; the interstitial on the way to the menu comes 2 s of game time after it
    [InlineData(true)]
    [InlineData(false)]
    public void The_way_to_the_menu_shows_an_interstitial_only_when_the_network_was_there(bool reachable)
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 2 }, (ConsentSet, 1), (TutorialLevel1, 1), (SaveLevelValue, 2));
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true, 10, "the interstitial's load");
        var gp = f.Level.GamePlay;
        f.Level.Device.Reachability = reachable ? Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork : Engine.Device.NetworkReachability.NotReachable;
        gp.GameplayToMainMenu();

        f.Advance(1.9);
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host));
        f.Advance(0.4);
        Assert.Equal(reachable, AdOverlay.IsShowingFullScreen(f.Level.Host));
    }
}
