using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// The hit test over the physics colliders of the active scene and the kit's own hit volumes together: the nearer
/// hit wins, so a wall built with a collider stops a shot just as a bunker with a hit volume does.
/// </summary>
public sealed class PhysicsHitScanner : IHitScanner
{
    private readonly EngineHost host;
    private readonly HitVolumeWorld volumes;

    public PhysicsHitScanner(EngineHost host, HitVolumeWorld volumes)
    {
        this.host = host;
        this.volumes = volumes;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, out ShotHit hit)
    {
        var found = volumes.Raycast(origin, direction, maxDistance, layerMask, ignore, out hit);
        var physics = host.Scenes.ActiveScene?.Physics;
        if (physics is null || direction.LengthSquared() < 1e-12f)
            return found;
        direction = Vector3.Normalize(direction);
        var limit = found ? hit.Distance : maxDistance;
        var start = origin;
        var travelled = 0f;
        // Step past the shooter's own colliders, a few at most.
        for (var pass = 0; pass < 4 && travelled < limit; pass++)
        {
            if (!physics.Raycast(start, direction, limit - travelled, out var p, layerMask))
                break;
            var owner = p.Collider.Owner;
            if (ignore is not null && owner.IsDescendantOf(ignore))
            {
                travelled += p.Distance + 0.01f;
                start = origin + direction * travelled;
                continue;
            }
            var distance = travelled + p.Distance;
            if (!found || distance < hit.Distance)
            {
                hit = new ShotHit(owner, p.Point, p.Normal, distance, owner.GetComponent<IHitZone>());
                found = true;
            }
            break;
        }
        return found;
    }
}
