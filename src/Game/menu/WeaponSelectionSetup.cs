using System.Collections;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>
/// The weapon shop on the gun page: highlights a gun card, shows its price, buys it with the coin balance. The shared
/// state (highlighted gun, price, tag, buy and confirm buttons) lives on <see cref="MainMenuGame"/>.
/// </summary>
public sealed class WeaponSelectionSetup : Component
{
    public SceneObject NoEnoughCoins = null!;

#pragma warning disable IDE0052, CS0169 // kept with the scene's data; nothing reads it
    private int GunIndex;
#pragma warning restore IDE0052, CS0169

    public SceneObject Gun1 = null!;
    public SceneObject Gun2 = null!;
    public SceneObject Gun3 = null!;
    public SceneObject Gun4 = null!;

    /// <summary>Says why a highlighted locked gun cannot be taken into a level.</summary>
    public UIText? LockedGunNotice;

    private MainMenuGame Menu =>
        MainMenuGame.Instance(Host) ?? throw new InvalidOperationException("the weapon shop needs the menu controller");

    protected override void Awake()
    {
        Frame(Gun1).SetActive(true);
        Menu.UnlockButton.SetActive(false);
        if (LockedGunNotice is not null)
            LockedGunNotice.Owner.SetActive(false);
    }

    protected override void Start()
    {
        Host.Prefs.SetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, 0), 1);
        var locks = Menu.LockImages;
        for (var k = 0; k < locks.Length; k++)
            locks[k].SetActive(Host.Prefs.GetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, k + 1)) == 0);
    }

    public static int Price(int gun) => gun switch
    {
        1 => 500,
        2 => 700,
        3 => 1000,
        _ => 0,
    };

    /// <summary>The gun's name as its record gives it, in capitals: what the card says is what the level hands over.</summary>
    public static string GunName(int gun) =>
        gun >= 0 && gun < Kits.Shooter.Weapons.GunCatalog.Default.Count ? Kits.Shooter.Weapons.GunCatalog.Default[gun].Name.ToUpperInvariant() : "";

    /// <summary>A gun card: highlights gun <paramref name="index"/> and shows its price.</summary>
    public void HighLighter(int index)
    {
        if (index is < 0 or > 3)
            return;
        var menu = Menu;
        menu.BikeMaterialNumberIMP = index;
        if (menu.IsGunOwned(index))
            menu.LastOwnedGunChosen = index;
        var cards = Cards();
        for (var i = 0; i < cards.Length; i++)
            Frame(cards[i]).SetActive(i == index);
        if (index == 0)
        {
            // Gun 0 is free: the tag and the buy button go, so the last price shown cannot be charged.
            menu.Selected.GetComponent<UIButton>()!.Interactable = true;
            menu.UnlockButton.SetActive(false);
            menu.PurchaseCoins.SetActive(false);
            return;
        }
        menu.PurchaseRate = Price(index);
        menu.PurchaseCoinsText.Text = menu.PurchaseRate.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the buy state or the confirm state for the highlighted gun.</summary>
    public void UnlockGun()
    {
        var menu = Menu;
        var g = menu.BikeMaterialNumberIMP;
        var owned = Host.Prefs.GetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, g)) != 0;
        if (g is >= 1 and <= 3)
            menu.LockImages[g - 1].SetActive(!owned);
        menu.PurchaseCoins.SetActive(!owned);
        menu.Selected.GetComponent<UIButton>()!.Interactable = owned;
        menu.UnlockButton.SetActive(!owned);
        ShowLockedNotice(owned ? null : g);
    }

    /// <summary>The buy button: takes the price from the balance when it is enough.</summary>
    public void PurchasedOrNot()
    {
        var menu = Menu;
        var economy = EconomySystem.Instance(Host) ?? throw new InvalidOperationException("the weapon shop needs the coin balance");
        var g = menu.BikeMaterialNumberIMP;
        var key = PrefKeys.Indexed(PrefKeys.UnlockGun, g);
        if (economy.Coins < menu.PurchaseRate)
        {
            NoEnoughCoins.SetActive(true);
            StartRoutine(NoEnoughCoins_Co());
            return;
        }
        if (Host.Prefs.GetInt(key) == 0)
        {
            Host.Prefs.SetInt(key, 1);
            economy.Coins = CoinBalance.Add(economy.Coins, -menu.PurchaseRate);
            Host.Prefs.SetInt(PrefKeys.Coins, economy.Coins);
        }
        menu.LastOwnedGunChosen = g;
        menu.UnlockButton.SetActive(false);
        menu.Selected.GetComponent<UIButton>()!.Interactable = true;
        menu.PurchaseCoins.SetActive(false);
        ShowLockedNotice(null);
    }

    /// <summary>The notice stays 2 s of real time, whatever the time scale.</summary>
    public IEnumerator NoEnoughCoins_Co()
    {
        yield return Wait.RealSeconds(2);
        NoEnoughCoins.SetActive(false);
    }

    private void ShowLockedNotice(int? lockedGun)
    {
        if (LockedGunNotice is null)
            return;
        LockedGunNotice.Owner.SetActive(lockedGun is not null);
        if (lockedGun is int g)
        {
            var taken = Menu.GunForLevel();
            LockedGunNotice.Text = $"{GunName(g)} is locked: buy it to take it into a level. You will play with {GunName(taken)}.";
        }
    }

    private SceneObject[] Cards() => [Gun1, Gun2, Gun3, Gun4];

    // On each card, child 1 of child 0 is its highlight frame.
    private static SceneObject Frame(SceneObject card) => card.GetChild(0).GetChild(1);
}
