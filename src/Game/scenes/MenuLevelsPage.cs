using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Game.Menu;

namespace Paintball.Game.Scenes;

/// <summary>
/// The level list: fifteen level tiles over two pages (each with a picture of its environment, its number, name and
/// objective, a mark once won, or how to open it), page turning and the confirm button.
/// </summary>
public static class MenuLevelsPage
{
    public const int LevelCount = 15;
    public const int PerPage = 8;
    private const float TileWidth = 190f;
    private const float TileHeight = 162f;
    // The picture keeps its image's shape (176×64).
    private const float PictureHeight = 64f;

    /// <summary>The smallest type on the tiles: still 11 px in an 800×600 window with the ads up.</summary>
    private const float MinText = 18f;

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
            var x = 37 + (slot % 4) * (TileWidth + 22);
            var y = 80 + (slot / 4) * (TileHeight + 14);
            var b = MenuUi.Button(scene, $"Level{level + 1}", pages[level / PerPage], "", Vector2.Zero, new Vector2(TileWidth, TileHeight), new Vector2(x, y));
            b.Label = $"LEVEL {LevelTileText.Number(level)}";
            b.Interactable = false;
            BuildTile(scene, b.Owner, level);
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

    /// <summary>
    /// One tile's face. Child 0 is the selection highlight and child 1 the lock overlay (the menu's unlocking pass
    /// hides it); the picture, number, name and objective come after. The lock covers only the objective's band and
    /// shades the picture, so a locked tile still shows what it leads to.
    /// </summary>
    private static void BuildTile(Scene scene, SceneObject tile, int level)
    {
        MenuUi.Frame(scene, "Highlight", tile, 5f).SetActive(false);
        var lockOverlay = MenuUi.FillNode(scene, "Lock", tile);

        var picture = MenuUi.Node(scene, "Picture", tile, new Vector2(0.5f, 0), new Vector2(TileWidth - 12, PictureHeight), new Vector2(0, 6), new Vector2(0.5f, 0));
        var image = MenuUi.Image(picture, Color.White, 10f);
        image.Sprite = new Sprite($"environment-{GamePlay.EnvironmentSetFor(level)}", EnvironmentPictures.For(GamePlay.EnvironmentSetFor(level)));
        image.RaycastTarget = false;
        // A shade with a padlock over the picture while the lock is up (a child of the picture, so it draws above it).
        var shade = MenuUi.FillNode(scene, "Shade", picture);
        MenuUi.Image(shade, MenuUi.PanelSolid.WithAlpha(0.6f), 10f).RaycastTarget = false;
        var padlock = MenuUi.Node(scene, "Padlock", shade, new Vector2(0.5f, 0.5f), new Vector2(34, 34));
        var padlockImage = MenuUi.Image(padlock, Color.White, 0f);
        padlockImage.Sprite = new Sprite("lock");
        padlockImage.RaycastTarget = false;
        var badge = MenuUi.Node(scene, "Number", picture, Vector2.Zero, new Vector2(40, 28), new Vector2(6, 6));
        MenuUi.Image(badge, MenuUi.PanelSolid.WithAlpha(0.85f), 8f).RaycastTarget = false;
        MenuUi.Label(scene, "Text", badge, LevelTileText.Number(level), MenuUi.BodySize, bold: true);

        var done = MenuUi.Node(scene, "Completed", picture, new Vector2(1, 0), new Vector2(30, 30), new Vector2(-6, 5), new Vector2(1, 0));
        var doneImage = MenuUi.Image(done, MenuUi.Good, 0f);
        doneImage.Shape = ImageShape.Circle;
        doneImage.OutlineWidth = 2f;
        doneImage.OutlineColor = Color.White;
        doneImage.RaycastTarget = false;
        var tick = MenuUi.FillNode(scene, "Tick", done, 6f);
        var tickImage = MenuUi.Image(tick, Color.White, 0f);
        tickImage.Sprite = new Sprite("check");
        tickImage.RaycastTarget = false;
        done.SetActive(false);

        MenuUi.LabelAt(scene, "Name", tile, LevelTileText.Name(level), MenuUi.BodySize, new Vector2(0.5f, 0), new Vector2(TileWidth - 12, 26), new Vector2(0, PictureHeight + 8), bold: true);
        // Hung from the top of its box, so a one-line objective sits right under the name as a two-line one does.
        var objective = MenuUi.LabelAt(scene, "Objective", tile, LevelTileText.Objective(level), MinText, new Vector2(0.5f, 0), new Vector2(TileWidth - 12, 62), new Vector2(0, PictureHeight + 36), TextAlign.Top, MenuUi.Muted);
        objective.Wrap = true;

        // The lock: a plate over the objective saying how to open it (below).
        var plate = MenuUi.Node(scene, "Plate", lockOverlay, new Vector2(0.5f, 1), new Vector2(TileWidth, 72), Vector2.Zero, new Vector2(0.5f, 1));
        MenuUi.Image(plate, MenuUi.PanelSolid, MenuUi.Corner).RaycastTarget = false;
        var note = MenuUi.LabelAt(scene, "LockText", plate, LevelTileText.LockNote(level), MinText, new Vector2(0.5f, 0.5f), new Vector2(TileWidth - 16, 64), color: MenuUi.Muted, bold: true);
        note.Wrap = true;

        tile.AddComponent(new LevelTile { LevelIndex = level, Lock = lockOverlay, Objective = objective.Owner, CompletedMark = done, Shade = shade });
    }
}
