using System.Numerics;

namespace Paintball.Engine.UI;

/// <summary>
/// A part of the window one owner (the banner, an ad card, the promotion strip) holds along an edge, made by
/// <see cref="ScreenZones.Request"/>. Page content is laid out in what the zones leave; ending the request gives
/// the space back.
/// </summary>
public sealed class ScreenZone : IDisposable
{
    private readonly ScreenZones zones;

    internal ScreenZone(ScreenZones zones, string owner, ScreenEdge edge, Vector2 size, ZoneEnd end, Func<bool>? shownWhen)
    {
        this.zones = zones;
        Owner = owner;
        Edge = edge;
        Size = size;
        End = end;
        ShownWhen = shownWhen;
    }

    public string Owner { get; }

    public ScreenEdge Edge { get; }

    /// <summary>Reference pixels along the edge (0 or less: the whole edge) and across it.</summary>
    public Vector2 Size { get; }

    public ZoneEnd End { get; }

    /// <summary>The zone counts only while this holds (what it holds is shown); without one, always.</summary>
    public Func<bool>? ShownWhen { get; }

    /// <summary>Whether the zone took space in the last layout.</summary>
    public bool Placed { get; internal set; }

    /// <summary>Where the zone lies in window pixels (empty while it is not placed).</summary>
    public ScreenRect Rect
    {
        get
        {
            zones.Refresh();
            return Placed ? PlacedRect : default;
        }
    }

    internal ScreenRect PlacedRect { get; set; }

    public bool Ended { get; private set; }

    /// <summary>Ends the request; only this owner's space is given back.</summary>
    public void Dispose()
    {
        if (Ended)
            return;
        Ended = true;
        zones.Release(this);
    }
}
