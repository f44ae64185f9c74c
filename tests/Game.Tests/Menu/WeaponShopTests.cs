using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class WeaponShopTests
{
    private static MenuFixture OpenShop(params (string Key, int Value)[] seed)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), .. seed]);
        f.Step();
        f.Click("Guns");
        Assert.Equal(MenuPage.Shop, f.Menu.Page);
        return f;
    }

    [Fact]
    public void FirstVisitOwnsGunZeroAndLocksTheOthers()
    {
        var f = OpenShop();
        Assert.Equal(1, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 0)]);
        Assert.True(f.Find("Gun0").GetChild(0).GetChild(1).ActiveSelf);
        Assert.All(f.Menu.LockImages, l => Assert.True(l.ActiveSelf));
        f.AssertHidden("Buy");
        f.AssertHidden("PurchaseCoins");
        Assert.True(f.Button("ConfirmGun").Interactable);
    }

    [Fact]
    public void ANegativeStoredBalanceShowsAsZeroBuysNothingAndIsStoredAsZero()
    {
        var f = OpenShop((PrefKeys.Coins, -5000));
        Assert.Equal("0", f.Find("CoinsText").GetComponent<Engine.UI.UIText>()!.Text);
        f.Click("Gun1");
        f.Click("Buy");
        Assert.Equal(0, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);
        Assert.Equal(0, f[PrefKeys.Coins]);
    }

    public static TheoryData<int, bool> Balances => new() { { 499, false }, { 500, true } };

    [Theory]
    [MemberData(nameof(Balances))]
    public void BuyingGunOneNeedsFiveHundredCoins(int balance, bool bought)
    {
        var f = OpenShop((PrefKeys.Coins, balance));
        f.Click("Gun1");
        f.AssertShown("Buy");
        f.AssertShown("PurchaseCoins");
        Assert.Equal("500", f.Menu.PurchaseCoinsText.Text);
        Assert.False(f.Button("ConfirmGun").Interactable);
        f.AssertShown("LockedGunNotice");

        f.Click("Buy");
        // Bought, the gun is no longer locked, and the shop stops saying so.
        Assert.Equal(!bought, f.Find("LockedGunNotice").ActiveSelf);
        Assert.Equal(bought ? 1 : 0, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);
        Assert.Equal(bought ? balance - 500 : balance, f[PrefKeys.Coins]);
        Assert.Equal(bought ? "0" : "499", f.Find("CoinsText").GetComponent<Engine.UI.UIText>()!.Text);
        Assert.Equal(!bought, f.Menu.LockImages[0].ActiveSelf);
        Assert.Equal(bought, f.Button("ConfirmGun").Interactable);
        if (bought)
        {
            f.AssertHidden("NoEnoughCoins");
            f.AssertHidden("Buy");
            return;
        }
        f.AssertShown("NoEnoughCoins");
        // The notice counts real time: it stays while the game is frozen.
        f.Host.TimeScale = 0f;
        f.Advance(1.9);
        f.AssertShown("NoEnoughCoins");
        f.Advance(0.2);
        f.AssertHidden("NoEnoughCoins");
    }

    // The written prices: gun 1 costs 500, gun 2 700, gun 3 1000; one coin short buys nothing, the exact price buys it.
    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 700)]
    [InlineData(3, 1000)]
    public void EachGunCostsItsWrittenPrice(int gun, int price)
    {
        foreach (var (balance, bought) in new[] { (price - 1, false), (price, true) })
        {
            var f = OpenShop((PrefKeys.Coins, balance));
            f.Click($"Gun{gun}");
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.PurchaseCoinsText.Text);
            f.Click("Buy");
            Assert.Equal(bought ? 1 : 0, f[PrefKeys.Indexed(PrefKeys.UnlockGun, gun)]);
            Assert.Equal(bought ? 0 : balance, f[PrefKeys.Coins]);
            Assert.Equal(!bought, f.Find("PurchaseCoins").ActiveSelf);
        }
    }

    [Fact]
    public void AnOwnedGunNeedsNoPurchaseAndBuyingItAgainTakesNoCoins()
    {
        var f = OpenShop((PrefKeys.Indexed(PrefKeys.UnlockGun, 2), 1), (PrefKeys.Coins, 800));
        Assert.False(f.Menu.LockImages[1].ActiveSelf);
        f.Click("Gun2");
        f.AssertHidden("Buy");
        f.AssertHidden("LockedGunNotice");
        Assert.True(f.Button("ConfirmGun").Interactable);

        f.Menu.UnlockButton.SetActive(true);
        f.Click("Buy");
        Assert.Equal(800, f[PrefKeys.Coins]);
    }

    [Fact]
    public void HighlightingGunZeroAfterGunThreeHidesTheStalePrice()
    {
        var f = OpenShop((PrefKeys.Coins, 5000));
        f.Click("Gun3");
        Assert.Equal(1000, f.Menu.PurchaseRate);
        f.Click("Gun0");
        Assert.Equal(1000, f.Menu.PurchaseRate);
        f.AssertHidden("Buy");
        f.AssertHidden("PurchaseCoins");
        Assert.True(f.Button("ConfirmGun").Interactable);
        Assert.Equal(5000, f[PrefKeys.Coins]);
    }

    // Pressing a card highlights that gun alone, under its name.
    [Theory]
    [InlineData(0, "SPLATTER")]
    [InlineData(1, "LONGSHOT")]
    [InlineData(2, "HAILSTORM")]
    [InlineData(3, "TWIN THUNDER")]
    public void EachCardHighlightsItsGunAloneUnderItsName(int gun, string name)
    {
        var f = OpenShop();
        f.Click($"Gun{gun}");
        for (var g = 0; g < 4; g++)
            Assert.Equal(g == gun, f.Find($"Gun{g}").GetChild(0).GetChild(1).ActiveSelf);
        Assert.Equal(name, f.Find($"Gun{gun}").Find("Body/Band/Name")!.GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void LockPicturesFollowTheOwnershipKeysWithinAFrame()
    {
        var f = OpenShop();
        f.Prefs.SetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, 3), 1);
        f.Step();
        Assert.False(f.Menu.LockImages[2].ActiveSelf);
        Assert.True(f.Menu.LockImages[0].ActiveSelf);
    }

    public static TheoryData<(string Key, int Value)[], int> LockedGunCases => new()
    {
        // Gun 2 taken last time and still owned: it goes in again.
        { [(PrefKeys.UnlockGun, 2), (PrefKeys.Indexed(PrefKeys.UnlockGun, 2), 1)], 2 },
        // Nothing owned but gun 0.
        { [], 0 },
        // A stored gun that is not owned (a damaged store) falls back to gun 0.
        { [(PrefKeys.UnlockGun, 3)], 0 },
    };

    [Theory]
    [MemberData(nameof(LockedGunCases))]
    public void PlayWithALockedGunHighlightedTakesAnOwnedGunAndTheShopSaysWhy((string Key, int Value)[] seed, int expectedGun)
    {
        var f = OpenShop([(PrefKeys.UnlockLevelValue, 1), .. seed]);
        f.Click("Gun1");
        f.AssertShown("LockedGunNotice");
        Assert.Contains("locked", f.Find("LockedGunNotice").GetComponent<Engine.UI.UIText>()!.Text, StringComparison.Ordinal);
        Assert.NotNull(f.Harness.TryClick(f.Button("ConfirmGun")));

        // Play by another way in (a rewarded unlock enabling the confirm button): the locked gun stays out.
        f.Menu.SelectButtonForGameplay();
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the level loading");
        Assert.Equal(expectedGun, f[PrefKeys.UnlockGun]);
    }

    [Fact]
    public void AfterBuyingGun1AndHighlightingGun2TheShopNamesGun1AndTheLevelGetsIt()
    {
        var f = OpenShop((PrefKeys.Coins, 500), (PrefKeys.UnlockLevelValue, 1));
        f.Click("Gun1");
        f.Click("Buy");
        Assert.Equal(1, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);
        f.Click("Gun2");
        var notice = f.Find("LockedGunNotice").GetComponent<Engine.UI.UIText>()!.Text;
        Assert.EndsWith("You will play with LONGSHOT.", notice, StringComparison.Ordinal);
        f.Menu.SelectButtonForGameplay();
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the level loading");
        Assert.Equal(1, f[PrefKeys.UnlockGun]);
    }

    [Theory]
    [InlineData("lobby", MenuPage.Lobby)]
    [InlineData("level list", MenuPage.Levels)]
    public void TheShopsBackReturnsToThePageItWasOpenedFrom(string from, MenuPage expected)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 1)]);
        f.Step();
        if (from == "lobby")
        {
            f.Click("Guns");
        }
        else
        {
            f.Click("Campaign");
            f.Click("Play");
            f.Click("Level1");
            f.Click("ConfirmLevel");
        }
        Assert.Equal(MenuPage.Shop, f.Menu.Page);
        f.Click("ShopBack");
        Assert.Equal(expected, f.Menu.Page);
    }
}
