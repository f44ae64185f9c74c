namespace Paintball.Game.Components;

/// <summary>The outline of a hit marker; each hit kind has its own, so colour never carries the difference alone.</summary>
public enum HitMarkerShape
{
    /// <summary>Four short diagonal ticks around the crosshair.</summary>
    Ticks,

    /// <summary>Longer ticks inside a diamond.</summary>
    TicksInDiamond,

    /// <summary>Heavy ticks inside a ring.</summary>
    TicksInRing,
}
