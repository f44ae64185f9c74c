namespace Paintball.Kits.Shooter.Projectiles;

public enum HitShape
{
    /// <summary>A box of the object's scale (a unit cube scaled by the transform).</summary>
    Box,

    /// <summary>A sphere of the object's largest scale as diameter.</summary>
    Sphere,

    /// <summary>The box around a capsule or cylinder of the object's scale (they stand two units tall).</summary>
    Capsule,
}
