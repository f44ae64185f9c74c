using Paintball.Engine.Device;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class PlayTests
{
    public static TheoryData<NetworkReachability, bool> Networks => new()
    {
        { NetworkReachability.ReachableViaLocalAreaNetwork, true },
        { NetworkReachability.ReachableViaCarrierDataNetwork, true },
        { NetworkReachability.NotReachable, false },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void CampaignPlayShowsTheLoadingScreenAndLoadsTheLevelAfterItsWaits(NetworkReachability network, bool online)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 3), (PrefKeys.Indexed(PrefKeys.UnlockGun, 1), 1)]);
        f.Device.Reachability = network;
        f.Step();
        f.Click("Campaign");
        f.Click("Play");
        Assert.Contains("PlayButtonClicked=None", f.Analytics.Reports("MainMenu"));
        f.Click("Level3");
        f.Click("ConfirmLevel");
        f.Click("Gun1");
        f.Click("ConfirmGun");

        f.AssertShown("LoadingScreenPanel");
        Assert.Equal(online, f.Find("LoadingAdImage").ActiveSelf);
        Assert.Equal(!online, f.Find("LoadingImage").ActiveSelf);

        f.Advance(1.9);
        Assert.Equal(0, f.Ads.Interstitials);
        Assert.Equal(SceneNames.MainMenu, f.Scene.Name);
        f.Advance(0.2);
        Assert.Equal(online ? 1 : 0, f.Ads.Interstitials);
        Assert.Equal(online ? SceneNames.MainMenu : SceneNames.PaintBallShooting, f.Scene.Name);
        if (online)
        {
            f.Advance(1.8);
            Assert.Equal(SceneNames.MainMenu, f.Scene.Name);
            f.Advance(0.3);
            Assert.Equal(SceneNames.PaintBallShooting, f.Scene.Name);
        }
        Assert.Equal(2, f[PrefKeys.SaveLevelValue]);
        Assert.Equal(1, f[PrefKeys.UnlockGun]);
        Assert.Equal(0, f[PrefKeys.SurvivalModeEnabled]);
    }

    [Fact]
    public void SurvivalPlayLeavesTheLevelAndGunAsTheyWere()
    {
        var f = new MenuFixture([
            (PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 6),
            (PrefKeys.UnlockGun, 2), (PrefKeys.Indexed(PrefKeys.UnlockGun, 2), 1), (PrefKeys.SaveLevelValue, 4),
        ]);
        f.Step();
        f.Click("Campaign");
        f.Click("Play");
        f.Click("Level3");
        f.Click("LevelsBack");
        f.Click("Guns");
        f.Click("Gun0");
        f.Click("ShopBack");
        f.Click("Survival");
        Assert.Equal(1, f[PrefKeys.SurvivalModeEnabled]);
        Assert.True(f.Find("Survival").GetChild(0).ActiveSelf);
        Assert.False(f.Find("Campaign").GetChild(0).ActiveSelf);

        f.Click("Play");
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the survival run loading");
        Assert.Equal(2, f[PrefKeys.SaveLevelValue]);
        Assert.Equal(2, f[PrefKeys.UnlockGun]);
        Assert.Equal(1, f[PrefKeys.SurvivalModeEnabled]);
    }

    [Fact]
    public void TheMenuUnfreezesTheGameWhenItLoads()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Host.TimeScale = 0f;
        f.Host.Scenes.LoadNow(SceneNames.MainMenu);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Fact]
    public void ASecondMenuSceneReplacesTheStaleControllerInItsSlots()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        var first = MainMenuGame.Instance(f.Host);
        f.Host.Scenes.LoadNow(SceneNames.MainMenu);
        f.Step();
        Assert.NotNull(MainMenuGame.Instance(f.Host));
        Assert.NotSame(first, MainMenuGame.Instance(f.Host));
        Assert.Same(f.Scene, EconomySystem.Instance(f.Host)!.Scene);
    }
}
