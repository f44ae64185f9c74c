/*
 * Builds the weapon shop page under the menu's content node and wires it to MainMenuGame and
 * WeaponSelectionSetup. Build leaves the page inactive and stores its objects in fields of the
 * menu and the shop component, through which other code reaches them. The 3D guns are not children
 * of the page: MenuSceneBuilder places them with GunViewCentre and GunWindowSize and then follows
 * the picture windows it finds through menu.ShopPanel, so Build has to run before the gun stage is
 * built. StatBars fills the lower part of a card with figures measured against the whole gun
 * catalogue.
 */
using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Scenes;

/// <summary>
/// The weapon shop: four gun cards over the turning 3D guns, each with its figures as bars (rate of fire, range,
/// paint reserve, damage), their lock pictures, the price tag, buy and confirm, and the not-enough-coins notice.
/// </summary>
public static class MenuShopPage
{
    /// <summary>
    /// Lengths are reference pixels, with y growing downwards from the centre. Cards stand 196 + 16
    /// = 212 apart, so four of them have their centres at x = -318, -106, 106 and 318. A card spans
    /// y = -230 to 170; the band takes the lower 196, which leaves a picture window 204 high
    /// centred on y = -128.
    /// </summary>
    private const float CardWidth = 196f;
    private const float CardHeight = 400f;
    private const float BandHeight = 196f;
    private const float CardGap = 16f;
    private const float CardsY = -30f;

    /// <summary>The middle of a card's picture window, in reference pixels from the window's centre.</summary>
    public static Vector2 GunViewCentre(int gun) =>
        new((gun - 1.5f) * (CardWidth + CardGap), CardsY - CardHeight / 2 + (CardHeight - BandHeight) / 2);

    /// <summary>The size of a card's picture window above its name band.</summary>
    public static Vector2 GunWindowSize => new(CardWidth, CardHeight - BandHeight);

    public static void Build(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var page = MenuUi.FillNode(scene, "ShopPanel", canvas);
        page.SetActive(false);
        // BuildGunStage searches this object for the picture windows, so the field must be filled
        // even though the page is still hidden.
        menu.ShopPanel = page;

        var header = MenuUi.Panel(scene, "Header", page, new Vector2(0.5f, 0), new Vector2(420, 64), new Vector2(0, 32));
        MenuUi.Label(scene, "Title", header, "WEAPON SHOP", MenuUi.HeadingSize, bold: true);
        var back = MenuUi.Button(scene, "ShopBack", page, "BACK", Vector2.Zero, new Vector2(120, 56), new Vector2(40, 36), textSize: MenuUi.BodySize + 2);
        back.AddListener(menu.TapSound_Func);
        back.AddListener(menu.Back);

        // The selection logic lives on the page object itself; the card and buy buttons below call
        // into it, and its fields are filled once the cards exist.
        var shop = page.AddComponent<WeaponSelectionSetup>();
        var cards = new SceneObject[MainMenuGame.GunCount];
        var locks = new List<SceneObject>();
        for (var g = 0; g < cards.Length; g++)
        {
            // The lambdas below run long after the loop has ended. They need a copy per pass,
            // because a captured g would read as the final count for every card.
            var gun = g;
            var centre = GunViewCentre(g);
            // The name is part of a lookup path: the gun stage finds "Gun0/PictureWindow" and its
            // siblings under the page, so renaming the card or the window breaks that search.
            var card = MenuUi.Node(scene, $"Gun{g}", page, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(centre.X, CardsY));
            // Mostly clear, so the 3D gun behind the card shows through its picture window.
            MenuUi.Image(card, MenuUi.PanelColor.WithAlpha(0.3f)).OutlineWidth = 2f;
            card.GetComponent<UIImage>()!.OutlineColor = MenuUi.Secondary;
            var button = card.AddComponent<UIButton>();
            button.Label = WeaponSelectionSetup.GunName(g);

            // Child 0 of the card holds the name band (child 0) and the highlight frame (child 1).
            var body = MenuUi.FillNode(scene, "Body", card);
            var band = MenuUi.Node(scene, "Band", body, new Vector2(0.5f, 1), new Vector2(CardWidth, BandHeight), Vector2.Zero);
            // Opaque: the 3D guns and the field behind the page must not show through the name and the stats.
            MenuUi.Image(band, MenuUi.PanelSolid.WithAlpha(1f));
            MenuUi.LabelAt(scene, "Name", band, WeaponSelectionSetup.GunName(g), MenuUi.ButtonTextSize - 2, new Vector2(0.5f, 0), new Vector2(CardWidth - 12, 32), new Vector2(0, 6), bold: true);
            var status = MenuUi.LabelAt(scene, "Status", band, "", MenuUi.BodySize - 1, new Vector2(0.5f, 0), new Vector2(CardWidth - 12, 26), new Vector2(0, 38), color: MenuUi.Muted);
            var prefs = scene.Host.Prefs;
            // The text comes from a function over the stored preferences, so a purchase can show
            // without rebuilding the card. Gun 0 is FREE whatever is stored; for the others a
            // non-zero unlock value means OWNED, and zero gives the price, written the same way in
            // every culture.
            status.Owner.AddComponent(new LiveText
            {
                Text = status,
                Source = () => gun == 0 ? "FREE"
                    : prefs.GetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, gun)) != 0 ? "OWNED"
                    : $"{WeaponSelectionSetup.Price(gun).ToString(CultureInfo.InvariantCulture)} COINS",
            });
            StatBars(scene, band, gun);
            MenuUi.Frame(scene, "Highlight", body, 5f).SetActive(false);
            // The picture window the 3D gun shows through, above the name band: the gun follows it.
            MenuUi.Node(scene, "PictureWindow", card, new Vector2(0.5f, 0), GunWindowSize, Vector2.Zero, new Vector2(0.5f, 0));

            // Gun 0 gets no lock picture, so LockImages is shifted by one against the gun numbers:
            // entry 0 belongs to gun 1.
            if (g > 0)
            {
                var lockPicture = MenuUi.Node(scene, "Lock", card, new Vector2(1, 0), new Vector2(104, 34), new Vector2(-10, 10));
                MenuUi.Image(lockPicture, MenuUi.Accent, 17f).RaycastTarget = false;
                MenuUi.Label(scene, "Text", lockPicture, "LOCKED", MenuUi.BodySize - 1, bold: true);
                locks.Add(lockPicture);
            }

            // The sound's Play method is bound right here, so menu.GunSelectSound must already be
            // set; MenuSceneBuilder adds the sounds before it builds the pages.
            button.AddListener(menu.GunSelectSound.Play);
            button.AddListener(() => shop.HighLighter(gun));
            // UnlockGun receives no gun number; HighLighter, added before it, is the call that
            // passes the clicked card on to the shop.
            button.AddListener(shop.UnlockGun);
            cards[g] = card;
        }
        // The shop has four separate slots, so MainMenuGame.GunCount has to match: with fewer
        // cards these reads would run past the array, and a fifth card would get no slot.
        shop.Gun1 = cards[0];
        shop.Gun2 = cards[1];
        shop.Gun3 = cards[2];
        shop.Gun4 = cards[3];
        menu.LockImages = locks.ToArray();

        // The purchase row is centred 48 below the cards: -30 + 200 + 48 = 218. At 60 high it
        // starts at 188, which leaves 18 under the cards' lower edge at 170. Price, buy and play
        // are 200 wide and 230 apart, so 30 lies between them.
        var rowY = CardsY + CardHeight / 2 + 48f;
        var tag = MenuUi.Panel(scene, "PurchaseCoins", page, new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(-230, rowY));
        MenuUi.LabelAt(scene, "PriceLabel", tag, "PRICE", MenuUi.BodySize - 2, new Vector2(0, 0.5f), new Vector2(70, 40), new Vector2(14, 0), TextAlign.Left, MenuUi.Muted);
        var price = MenuUi.LabelAt(scene, "PurchaseCoinsText", tag, "0", MenuUi.ButtonTextSize + 2, new Vector2(1, 0.5f), new Vector2(110, 44), new Vector2(-14, 0), TextAlign.Right, bold: true);
        // The price tag starts hidden, while the buy and play buttons beside it are left active
        // here.
        tag.SetActive(false);
        menu.PurchaseCoins = tag;
        menu.PurchaseCoinsText = price;

        var buy = MenuUi.Button(scene, "Buy", page, "BUY", new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(0, rowY), primary: true);
        buy.AddListener(menu.TapSound_Func);
        buy.AddListener(shop.PurchasedOrNot);
        menu.UnlockButton = buy.Owner;

        var confirm = MenuUi.Button(scene, "ConfirmGun", page, "PLAY", new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(230, rowY), primary: true);
        confirm.AddListener(menu.TapSound_Func);
        confirm.AddListener(menu.SelectButtonForGameplay);
        menu.Selected = confirm.Owner;

        // Centred at 218 + 54 = 272, the notice starts at 255, just under the row's end at 248. It
        // stays blank until text is set through shop.LockedGunNotice.
        var notice = MenuUi.LabelAt(scene, "LockedGunNotice", page, "", MenuUi.BodySize, new Vector2(0.5f, 0.5f), new Vector2(860, 34), new Vector2(0, rowY + 54), color: MenuUi.Muted);
        shop.LockedGunNotice = notice;

        var noCoins = MenuUi.Node(scene, "NoEnoughCoins", page, new Vector2(0.5f, 0.5f), new Vector2(440, 96), new Vector2(0, CardsY));
        var noCoinsImage = MenuUi.Image(noCoins, MenuUi.PanelSolid.WithAlpha(0.96f));
        noCoinsImage.OutlineWidth = 3f;
        noCoinsImage.OutlineColor = MenuUi.Accent;
        MenuUi.LabelAt(scene, "Text", noCoins, "NOT ENOUGH COINS", MenuUi.HeadingSize - 4, new Vector2(0.5f, 0), new Vector2(420, 44), new Vector2(0, 12), color: MenuUi.Accent, bold: true);
        // The amount is fixed text, so it does not follow GamePlay.CompletionCoins, from which the
        // result card takes its figure.
        MenuUi.LabelAt(scene, "Hint", noCoins, "Win levels to earn 200 coins each.", MenuUi.BodySize - 2, new Vector2(0.5f, 0), new Vector2(420, 30), new Vector2(0, 56), color: Color.White);
        noCoins.SetActive(false);
        // The shop and the menu hold the same object, so a change of its active state by one is
        // seen by the other.
        shop.NoEnoughCoins = noCoins;
        menu.NotEnoughCoins = noCoins;
    }

    /// <summary>A row per figure under the card's name: the label, a bar scaled across the four guns, the figure.</summary>
    private static void StatBars(Scene scene, SceneObject band, int gun)
    {
        // The gun number doubles as the index into the catalogue, so the order of the cards must
        // match the order of GunCatalog.Default.
        var guns = GunCatalog.Default;
        var info = guns[gun];
        const float top = 66f;
        const float pitch = 31f;
        for (var i = 0; i < GunStats.Shown.Length; i++)
        {
            // Rows are 28 high and step by 31 from 66. Four of them start at 66, 97, 128 and 159,
            // and the last ends at 187, inside the band's 196; a fifth would not fit.
            var stat = GunStats.Shown[i];
            // The label and the figure on one line, the bar under them.
            var row = MenuUi.Node(scene, $"Stat{stat}", band, new Vector2(0.5f, 0), new Vector2(CardWidth - 20, 28), new Vector2(0, top + i * pitch));
            MenuUi.LabelAt(scene, "Label", row, GunStats.Label(stat), 18f, Vector2.Zero, new Vector2(110, 21), Vector2.Zero, TextAlign.Left, MenuUi.Muted);
            // Label and figure are 110 and 66 wide, which together use up the row's 176.
            MenuUi.LabelAt(scene, "Figure", row, GunStats.Figure(info, stat), 18f, new Vector2(1, 0), new Vector2(66, 21), Vector2.Zero, TextAlign.Right, MenuUi.Text);
            var track = MenuUi.Node(scene, "Track", row, new Vector2(0.5f, 1), new Vector2(CardWidth - 20, 6), Vector2.Zero);
            MenuUi.Image(track, MenuUi.Secondary, 3f).RaycastTarget = false;
            // The fill covers the whole track and is cut by FillAmount, so its size never has to
            // be computed from the figure.
            var fill = MenuUi.FillNode(scene, "Fill", track);
            var fillImage = MenuUi.Image(fill, MenuUi.Accent, 3f);
            fillImage.FillMethod = FillMethod.Horizontal;
            fillImage.FillAmount = GunStats.Fraction(guns, gun, stat);
            fillImage.RaycastTarget = false;
        }
    }
}
