using System.Numerics;

namespace Paintball.Kits.Shooter.Player;

/// <summary>What the player stands on and walks into. Flat ground plus boxes until the physics raycasts serve instead.</summary>
public interface IGroundQuery
{
    /// <summary>Height of the highest surface under (x, z) at or below <paramref name="maxHeight"/>.</summary>
    float GroundHeight(Vector3 position, float maxHeight);

    /// <summary>Whether a standing body of this radius and height at <paramref name="feet"/> overlaps a solid.</summary>
    bool Blocked(Vector3 feet, float radius, float height);
}
