namespace Paintball.Kits.Shooter.Weapons;

/// <summary>How a gun model is put together from primitives, so each gun reads differently in the hand.</summary>
public enum GunModelShape
{
    /// <summary>A short body with a hopper on top.</summary>
    Compact,

    /// <summary>A long barrel and a stock.</summary>
    Rifle,

    /// <summary>A fat drum and a stubby barrel.</summary>
    Drum,

    /// <summary>Twin barrels side by side.</summary>
    Twin,
}
