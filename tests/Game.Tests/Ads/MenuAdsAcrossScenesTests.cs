using Paintball.Game.Foundation;
using Paintball.Kits.Ads;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>The banner and the native card show in the menu, not in the level, whichever way the player goes back.</summary>
public sealed class MenuAdsAcrossScenesTests
{
    public static TheoryData<string> WaysBack => new() { "complete panel", "pause panel" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_level_hides_the_menu_ads_and_the_menu_shows_them_again(string wayBack)
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 4 }, (TutorialLevel1, 1), (SaveLevelValue, 0));
        var gp = f.Level.GamePlay;
        Assert.Null(f.Network.VisibleBanner);
        Assert.False(f.Manager.nativeAdCanvas!.Enabled, "the native card should be hidden in the level");

        if (wayBack == "complete panel")
        {
            gp.LevelCompleteAction();
            f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Level.Host), 3, "the level's interstitial");
            f.WatchAd(0);
            gp.MainMenuButtonHit();
        }
        else
        {
            gp.GameplayToMainMenu();
        }
        // The way back may show an interstitial; the menu loads once it is closed.
        f.StepClosingAdsUntil(() => f.Level.Host.ActiveScene.Name == SceneNames.MainMenu && !AdOverlay.IsShowingFullScreen(f.Level.Host), 20, "the menu");
        f.Advance(2);

        Assert.NotNull(f.Network.VisibleBanner);
        Assert.True(f.Manager.nativeAdCanvas.Enabled, "the native card should be back in the menu");
    }
}
