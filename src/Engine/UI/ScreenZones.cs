using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// The one owner of the window's screen zones. Ads and strips request a zone along an edge; requests on one edge
/// share a row side by side while they fit (one at the start, one at the end) and open another row inward when they
/// do not. Page content is laid out in the rectangle the shown zones leave (<see cref="Content"/>), scaled so a
/// page made for <see cref="ContentReference"/> reference pixels fits it. Laid out afresh on every question, so a
/// zone shown, hidden or ended, or a resized window, moves the pages at once; nothing is allocated.
/// </summary>
public sealed class ScreenZones
{
    /// <summary>The smallest area, in reference pixels, the menu's pages are made for (a 4:3 window).</summary>
    public static readonly Vector2 ContentReference = new(960, 720);

    private static readonly ScreenEdge[] EdgeOrder = { ScreenEdge.Top, ScreenEdge.Bottom, ScreenEdge.Left, ScreenEdge.Right };

    private readonly EngineHost host;
    private readonly List<ScreenZone> zones = new();
    private float[] rowThickness = new float[4];
    private float[] rowStart = new float[4];
    private float[] rowEnd = new float[4];
    private int[] zoneRow = new int[4];
    private float[] zoneAlong = new float[4];
    private ScreenRect content;
    private float contentScale = 1f;

    internal ScreenZones(EngineHost host) => this.host = host;

    /// <summary>The zones requested and not ended, in request order.</summary>
    public IReadOnlyList<ScreenZone> Zones => zones;

    /// <summary>What the shown zones leave of the window, in window pixels.</summary>
    public ScreenRect Content
    {
        get
        {
            Refresh();
            return content;
        }
    }

    /// <summary>Reference pixels to window pixels for what is laid out in <see cref="Content"/>.</summary>
    public float ContentScale
    {
        get
        {
            Refresh();
            return contentScale;
        }
    }

    /// <summary>
    /// Takes a zone of <paramref name="size"/> reference pixels (along the edge, 0 for all of it; across it) at one
    /// end of an edge, counted while <paramref name="shownWhen"/> holds. Dispose the zone to give the space back.
    /// </summary>
    public ScreenZone Request(string owner, ScreenEdge edge, Vector2 size, ZoneEnd end = ZoneEnd.Start, Func<bool>? shownWhen = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.Y < 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a zone needs a finite size");
        var zone = new ScreenZone(this, owner, edge, size, end, shownWhen);
        zones.Add(zone);
        if (zoneRow.Length < zones.Count)
        {
            var n = zones.Count * 2;
            Array.Resize(ref rowThickness, n);
            Array.Resize(ref rowStart, n);
            Array.Resize(ref rowEnd, n);
            Array.Resize(ref zoneRow, n);
            Array.Resize(ref zoneAlong, n);
        }
        return zone;
    }

    internal void Release(ScreenZone zone)
    {
        zone.Placed = false;
        zones.Remove(zone);
    }

    /// <summary>Lays the shown zones out for the window's present size.</summary>
    public void Refresh()
    {
        var screen = host.Screen;
        var scale = screen.Height / Canvas.ReferenceHeight;
        float left = 0, top = 0, right = screen.Width, bottom = screen.Height;
        for (var i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            z.Placed = !z.Ended && (z.ShownWhen is null || z.ShownWhen());
        }
        foreach (var edge in EdgeOrder)
        {
            var horizontal = edge is ScreenEdge.Top or ScreenEdge.Bottom;
            var length = horizontal ? right - left : bottom - top;
            var rows = 0;
            for (var i = 0; i < zones.Count; i++)
            {
                var z = zones[i];
                if (!z.Placed || z.Edge != edge)
                    continue;
                var along = z.Size.X <= 0 ? length : Math.Min(length, z.Size.X * scale);
                var across = z.Size.Y * scale;
                var row = -1;
                for (var r = 0; r < rows; r++)
                {
                    if (rowStart[r] + rowEnd[r] + along <= length + 0.5f)
                    {
                        row = r;
                        break;
                    }
                }
                if (row < 0)
                {
                    row = rows++;
                    rowThickness[row] = 0;
                    rowStart[row] = 0;
                    rowEnd[row] = 0;
                }
                if (z.End == ZoneEnd.Start)
                {
                    zoneAlong[i] = rowStart[row];
                    rowStart[row] += along;
                }
                else
                {
                    rowEnd[row] += along;
                    zoneAlong[i] = length - rowEnd[row];
                }
                rowThickness[row] = Math.Max(rowThickness[row], across);
                zoneRow[i] = row;
            }
            if (rows == 0)
                continue;
            for (var i = 0; i < zones.Count; i++)
            {
                var z = zones[i];
                if (!z.Placed || z.Edge != edge)
                    continue;
                var inset = 0f;
                for (var r = 0; r < zoneRow[i]; r++)
                    inset += rowThickness[r];
                var along = z.Size.X <= 0 ? length : Math.Min(length, z.Size.X * scale);
                var thick = rowThickness[zoneRow[i]];
                z.PlacedRect = edge switch
                {
                    ScreenEdge.Top => new ScreenRect(left + zoneAlong[i], top + inset, along, thick),
                    ScreenEdge.Bottom => new ScreenRect(left + zoneAlong[i], bottom - inset - thick, along, thick),
                    ScreenEdge.Left => new ScreenRect(left + inset, top + zoneAlong[i], thick, along),
                    _ => new ScreenRect(right - inset - thick, top + zoneAlong[i], thick, along),
                };
            }
            var total = 0f;
            for (var r = 0; r < rows; r++)
                total += rowThickness[r];
            switch (edge)
            {
                case ScreenEdge.Top:
                    top += total;
                    break;
                case ScreenEdge.Bottom:
                    bottom -= total;
                    break;
                case ScreenEdge.Left:
                    left += total;
                    break;
                default:
                    right -= total;
                    break;
            }
        }
        content = new ScreenRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        var fit = Math.Min(content.Height / ContentReference.Y, content.Width / ContentReference.X);
        contentScale = fit > 0 ? fit : scale;
    }
}
