using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>The hit test over the kit's own <see cref="HitVolume"/>s: every shown volume, nearest hit wins.</summary>
public sealed class HitVolumeWorld : IHitScanner
{
    private readonly List<HitVolume> volumes = new(256);

    public int Count => volumes.Count;

    internal void Add(HitVolume volume)
    {
        if (!volumes.Contains(volume))
            volumes.Add(volume);
    }

    internal void Remove(HitVolume volume) => volumes.Remove(volume);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, out ShotHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(maxDistance) || maxDistance <= 0)
            return false;
        direction = Vector3.Normalize(direction);
        var best = maxDistance;
        HitVolume? bestVolume = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            var owner = v.Owner;
            if ((layerMask & (1 << owner.Layer)) == 0)
                continue;
            if (ignore is not null && owner.IsDescendantOf(ignore))
                continue;
            if (v.Intersect(origin, direction, best, out var t, out var n) && t <= best)
            {
                best = t;
                bestVolume = v;
                bestNormal = n;
            }
        }
        if (bestVolume is null)
            return false;
        hit = new ShotHit(bestVolume.Owner, origin + direction * best, bestNormal, best, bestVolume.Zone);
        return true;
    }
}
