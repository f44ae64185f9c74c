using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Menu;

namespace Paintball.Game.Scenes;

/// <summary>The level list: fifteen level buttons over two pages, page turning and the confirm button.</summary>
public static class MenuLevelsPage
{
    public const int LevelCount = 15;
    public const int PerPage = 8;

    public static void Build(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var page = MenuUi.FillNode(scene, "LevelsPanel", canvas);
        page.SetActive(false);
        menu.LevelsPanel = page;

        var window = MenuUi.Panel(scene, "LevelsWindow", page, new Vector2(0.5f, 0.5f), new Vector2(900, 540), new Vector2(0, 30));
        MenuUi.LabelAt(scene, "Title", window, "SELECT LEVEL", MenuUi.HeadingSize, new Vector2(0.5f, 0), new Vector2(500, 50), new Vector2(0, 20), bold: true);
        var back = MenuUi.Button(scene, "LevelsBack", window, "BACK", Vector2.Zero, new Vector2(120, 48), new Vector2(24, 22), textSize: MenuUi.BodySize + 2);
        back.AddListener(menu.TapSound_Func);
        back.AddListener(menu.OpenLobby);

        var pages = new[] { MenuUi.FillNode(scene, "Page1", window), MenuUi.FillNode(scene, "Page2", window) };
        foreach (var p in pages)
            p.SetActive(false);
        menu.allButtonPages = new List<SceneObject>(pages);

        for (var level = 0; level < LevelCount; level++)
        {
            var index = level;
            var slot = level % PerPage;
            var x = 37 + (slot % 4) * (190 + 22);
            var y = 84 + (slot / 4) * (150 + 22);
            var b = MenuUi.Button(scene, $"Level{level + 1}", pages[level / PerPage], "", Vector2.Zero, new Vector2(190, 150), new Vector2(x, y));
            var number = (level + 1).ToString(CultureInfo.InvariantCulture);
            b.Label = $"LEVEL {number}";
            b.Interactable = false;
            MenuUi.AddText(b.Owner, number, 54f, bold: true);

            // Child 0: the selection highlight; child 1: the lock overlay.
            MenuUi.Frame(scene, "Highlight", b.Owner, 5f).SetActive(false);
            var overlay = MenuUi.FillNode(scene, "Lock", b.Owner);
            MenuUi.Image(overlay, MenuUi.PanelSolid);
            MenuUi.AddText(MenuUi.FillNode(scene, "LockText", overlay), $"LOCKED\n{number}", MenuUi.ButtonTextSize - 2, color: MenuUi.Muted, bold: true);

            b.AddListener(menu.LevelTapSound.Play);
            b.AddListener(() => menu.OnLevelClick(index));
            menu.allButtons.Add(b);
        }

        var previous = MenuUi.Button(scene, "BackPage", window, "< PREV", new Vector2(0, 1), new Vector2(160, 60), new Vector2(37, -28));
        previous.Interactable = false;
        previous.AddListener(menu.NextBack_FUnc);
        previous.AddListener(() => menu.NextLevelInterface(false));
        menu.backButton = previous;

        var next = MenuUi.Button(scene, "NextPage", window, "NEXT >", new Vector2(1, 1), new Vector2(160, 60), new Vector2(-37, -28));
        next.AddListener(menu.NextBack_FUnc);
        next.AddListener(() => menu.NextLevelInterface(true));
        menu.nextButton = next;

        var pageText = MenuUi.LabelAt(scene, "PageNumber", window, "PAGE 1 / 2", MenuUi.BodySize, new Vector2(0.5f, 1), new Vector2(200, 30), new Vector2(0, -96), color: MenuUi.Muted);
        pageText.Owner.AddComponent(new LiveText { Text = pageText, Source = () => $"PAGE {menu.LevelPage + 1} / {pages.Length}" });

        var confirm = MenuUi.Button(scene, "ConfirmLevel", window, "CHOOSE GUN", new Vector2(0.5f, 1), new Vector2(280, 64), new Vector2(0, -26), primary: true);
        confirm.Interactable = false;
        confirm.AddListener(menu.TapSound_Func);
        confirm.AddListener(() => menu.LevelSelected(true));
        confirm.AddListener(menu.SniperLevel);
        confirm.AddListener(menu.OpenShop);
        menu.SelectButton = confirm;
    }
}
