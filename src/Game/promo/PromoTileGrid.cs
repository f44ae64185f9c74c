using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Promo;

/// <summary>
/// Lays the more-games panel's tiles out by what they show: only tiles with a game are drawn, packed in rows of
/// three and centred, so the panel never shows an empty box; until the first picture arrives a loading line
/// stands in their place. Empty tiles stay active (hidden only by their images) so they keep waiting for a game.
/// </summary>
public sealed class PromoTileGrid : Component
{
    public const int Columns = 3;

    public List<(SceneObject Cell, TSIconAds Icon)> Tiles = new();

    public UIText Loading = null!;

    /// <summary>Reference pixels: a tile's side, the gap between tiles and the top of the first row in the box.</summary>
    public float TileSize;
    public float Gap;
    public float Top;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the filled tiles and hides the rest; run on every frame so a game that arrives shows at once.</summary>
    public void Arrange()
    {
        var filled = 0;
        for (var i = 0; i < Tiles.Count; i++)
        {
            if (Tiles[i].Icon.showingAd)
                filled++;
        }
        var rows = (filled + Columns - 1) / Columns;
        var slot = 0;
        for (var i = 0; i < Tiles.Count; i++)
        {
            var (cell, icon) = Tiles[i];
            var shown = icon.showingAd;
            if (cell.GetComponent<UIImage>() is { } back)
                back.Enabled = shown;
            if (!shown)
                continue;
            var row = slot / Columns;
            var inRow = row < rows - 1 ? Columns : filled - row * Columns;
            var col = slot % Columns;
            var x = (col - (inRow - 1) / 2f) * (TileSize + Gap);
            cell.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0), new Vector2(TileSize, TileSize),
                new Vector2(x, Top + row * (TileSize + Gap)), new Vector2(0.5f, 0));
            slot++;
        }
        Loading.Owner.SetActive(filled == 0);
    }
}
