using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Scenes;

namespace Paintball.Game.Promo;

/// <summary>
/// Puts the cross-promotion into the menu: the fetcher on its own root object (it outlives the scene), three icon
/// placements in a row in a strip at the window's right edge, a "More games" button and the more-games panel with six icons.
/// </summary>
public static class PromoSceneContent
{
    public const int PlacementCount = 3;
    public const int PanelIconCount = 6;

    private const float IconSize = 64f;
    private const float PanelIconSize = 84f;
    private const float Gap = 10f;
    private const float Margin = 12f;

    /// <summary>The strip at the right edge, in reference pixels: along the edge (icons, gap, button) and across it.</summary>
    public static readonly Vector2 StripSize = new(IconSize + 10 + 44 + 2 * Margin, PlacementCount * (IconSize + Gap) - Gap + 2 * Margin);
    private static readonly Color IconBack = Color.FromHex("#2C3550").WithAlpha(0.6f);

    /// <summary>What was built, for the menu and for tests.</summary>
    public sealed record Parts(
        ServerIconAD Fetcher,
        IReadOnlyList<SceneObject> Placements,
        IReadOnlyList<TSIconAds> PlacementIcons,
        UIButton MoreGamesButton,
        SceneObject AdsPanel,
        IReadOnlyList<TSIconAds> PanelIcons,
        UIButton CloseButton);

    /// <summary>Adds the promotion to the menu under <paramref name="menuCanvas"/>; an empty address fetches nothing.</summary>
    public static Parts AddTo(Scene scene, SceneObject menuCanvas, string? fetchUrl = null)
    {
        // Buttons reach the live fetcher at click time: after a return to the menu it is the one kept from before.
        void OnFetcher(Action<ServerIconAD> act)
        {
            if (ServerIconAD.serverAdInstance(scene.Host) is { } f)
                act(f);
        }

        // A row of icons with the "More games" button under it, in the strip the promotion holds at the window's
        // right edge (the pages are laid out beside it, so nothing of theirs is ever under an icon).
        var block = scene.Create("PromoIcons", menuCanvas);
        block.AddComponent(new ScreenZoneOwner { Edge = ScreenEdge.Right, Size = StripSize, End = ZoneEnd.Start, WhileAnyChildShown = true });
        var placements = new List<SceneObject>();
        var placementIcons = new List<TSIconAds>();
        for (var i = 0; i < PlacementCount; i++)
        {
            var placement = HudStyle.Box(scene, block, $"IconPlacement{i}", HudStyle.TopCentre,
                new Vector2(IconSize, IconSize), new Vector2((i - (PlacementCount - 1) / 2f) * (IconSize + Gap), Margin), pivot: HudStyle.TopCentre);
            placement.AddComponent(new UIImage { Color = IconBack, CornerRadius = 14, RaycastTarget = false });
            placements.Add(placement);
            // Ads in the strip are for the pointer: Tab and the arrows stay on the page's own buttons.
            var icon = Icon(scene, placement, i);
            icon.GetComponent<UIButton>()!.Focusable = false;
            placementIcons.Add(icon);
        }

        var moreGames = HudStyle.Button(scene, block, "MoreGamesButton", "More games", HudStyle.BottomCentre,
            new Vector2(StripSize.Y - 2 * Margin, 44), new Vector2(0, -Margin), () => OnFetcher(f => f.MoreGamesClicked()), primary: false);

        var panel = HudStyle.Modal(HudStyle.FullScreen(scene, menuCanvas, "MoreGamesPanel", HudStyle.Dim));
        var box = HudStyle.Panel(scene, panel, "Box", HudStyle.Centre, new Vector2(3 * (PanelIconSize + 40) + 40, 2 * (PanelIconSize + 40) + 170));
        box.GetComponent<UIImage>()!.Color = MenuUi.PanelSolid;
        HudStyle.Label(scene, box, "Title", "More games", HudStyle.Title, HudStyle.TopCentre, new Vector2(400, 60), new Vector2(0, 18), bold: true);
        var panelIcons = new List<TSIconAds>();
        var grid = new PromoTileGrid { TileSize = PanelIconSize, Gap = 40, Top = 90 };
        for (var i = 0; i < PanelIconCount; i++)
        {
            var (row, col) = (i / 3, i % 3);
            var cell = HudStyle.Box(scene, box, $"Cell{i}", HudStyle.TopLeft, new Vector2(PanelIconSize, PanelIconSize),
                new Vector2(40 + col * (PanelIconSize + 40), 90 + row * (PanelIconSize + 40)));
            cell.AddComponent(new UIImage { Color = IconBack, CornerRadius = 14, RaycastTarget = false });
            var icon = Icon(scene, cell, i);
            panelIcons.Add(icon);
            grid.Tiles.Add((cell, icon));
        }
        grid.Loading = HudStyle.Label(scene, box, "Loading", "Loading games", HudStyle.Body, HudStyle.TopCentre,
            new Vector2(400, 40), new Vector2(0, 90 + PanelIconSize / 2 + 20));
        box.AddComponent(grid);
        grid.Arrange();
        var close = HudStyle.Button(scene, box, "CloseButton", "Close", HudStyle.BottomCentre, new Vector2(180, 52),
            new Vector2(0, -20), () => OnFetcher(f => f.CancelMoreGames()), primary: true);
        panel.SetActive(false);

        // Last, so its creation sees the placements and the panel already built.
        var root = scene.Create("ServerIconAD");
        var fetcher = root.AddComponent(new ServerIconAD
        {
            fetchURL = fetchUrl ?? "",
            AdsPanel = panel,
            iconsPlacements = placements.ToArray(),
            moreGamesButton = moreGames.Owner,
        });
        return new Parts(fetcher, placements, placementIcons, moreGames, panel, panelIcons, close);
    }

    private static TSIconAds Icon(Scene scene, SceneObject parent, int index)
    {
        var obj = scene.Create($"IconButton{index}", parent);
        obj.AddComponent<UIRect>().Fill(4);
        obj.AddComponent(new UIImage { CornerRadius = 12 });
        obj.AddComponent(new UIButton { Label = $"Promoted game {index + 1}" });
        return obj.AddComponent(new TSIconAds { indexOfAd = index });
    }
}
