using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>The kit's hit test: the first thing a ray meets on the layers of the mask.</summary>
public interface IHitScanner
{
    /// <param name="ignore">An object whose own volumes (and its children's) the ray passes through, e.g. the shooter.</param>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, out ShotHit hit);
}
