using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// The hit test over the kit's own <see cref="HitVolume"/>s: every shown volume, nearest hit wins (between equally
/// near ones, the one enabled last). The volumes are filed in a grid of square cells over the ground, so a ray meets
/// only the volumes of the cells it crosses, nearest cells first, and stops once nothing further on can be nearer; a
/// volume that moves or changes layer is filed again at the next query. Volumes too wide for a few cells (the
/// ground) are met by every ray. Each cell also knows which layers its volumes are on, so a ray that cannot see
/// those layers (a line of sight or a step through a crowd of enemies) passes the cell without looking inside.
/// </summary>
public sealed class HitVolumeWorld : IHitScanner
{
    private const float CellSize = 2f;
    private const int Side = 512;
    private const int HalfSide = Side / 2;
    private const int MaxCellsPerVolume = 64;

    // Slack added around each volume's bounding sphere when it is filed: a hit point rounded a little outside
    // its shape still lies in a cell the volume is filed under.
    private const float FilingSlack = 0.05f;

    private readonly List<HitVolume> volumes = new(256);
    private readonly List<HitVolume> wide = new(16);
    private readonly List<HitVolume> moved = new(256);

    // Each cell's volumes as a singly linked list in flat arrays, so filing and unfiling allocate nothing.
    private readonly int[] cellHead = new int[Side * Side];
    // The layers (as mask bits) of each cell's volumes, and of each entry, kept as they are filed.
    private readonly int[] cellLayers = new int[Side * Side];
    private int[] entryNext = new int[1024];
    private int[] entryLayer = new int[1024];
    private HitVolume?[] entryVolume = new HitVolume?[1024];
    private int entryCount;
    private int freeEntry = -1;
    private long nextSequence;
    private int stamp;

    public HitVolumeWorld() => Array.Fill(cellHead, -1);

    public int Count => volumes.Count;

    internal void Add(HitVolume volume)
    {
        if (volumes.Contains(volume))
            return;
        volumes.Add(volume);
        volume.Sequence = ++nextSequence;
        MarkMoved(volume);
    }

    internal void Remove(HitVolume volume)
    {
        if (!volumes.Remove(volume))
            return;
        Unfile(volume);
        if (volume.Moved)
        {
            volume.Moved = false;
            moved.Remove(volume);
        }
    }

    internal void MarkMoved(HitVolume volume)
    {
        if (volume.Moved)
            return;
        volume.Moved = true;
        moved.Add(volume);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, out ShotHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(maxDistance) || maxDistance <= 0)
            return false;
        direction = Vector3.Normalize(direction);
        FileMoved();
        var nearest = new Nearest(maxDistance);
        if (++stamp == int.MaxValue)
            ResetStamps();
        for (var i = 0; i < wide.Count; i++)
            Test(wide[i], origin, direction, maxDistance, layerMask, ignore, ref nearest);
        if (!WalkCells(origin, direction, maxDistance, layerMask, ignore, ref nearest))
        {
            // A ray beyond the grid (or not finite): every volume in turn, as the grid would have been no help.
            for (var i = 0; i < volumes.Count; i++)
                Test(volumes[i], origin, direction, maxDistance, layerMask, ignore, ref nearest);
        }
        if (nearest.Volume is null)
            return false;
        hit = new ShotHit(nearest.Volume.Owner, origin + direction * nearest.Distance, nearest.Normal, nearest.Distance, nearest.Volume.Zone);
        return true;
    }

    /// <summary>
    /// The same test over every shown volume in turn, without the grid: the plain scan the grid must always agree
    /// with.
    /// </summary>
    public bool RaycastEveryVolume(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, out ShotHit hit)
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

    private struct Nearest(float maxDistance)
    {
        public float Distance = maxDistance;
        public HitVolume? Volume;
        public Vector3 Normal;
    }

    private static void Test(HitVolume v, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, ref Nearest nearest)
    {
        var owner = v.Owner;
        if ((layerMask & (1 << owner.Layer)) == 0)
            return;
        if (ignore is not null && owner.IsDescendantOf(ignore))
            return;
        // Always against the full length, so each volume's answer is the one the plain scan would get; the
        // nearest wins, and of two at exactly the same distance the later-enabled one, as in the plain scan.
        if (!v.Intersect(origin, direction, maxDistance, out var t, out var n))
            return;
        if (nearest.Volume is null || t < nearest.Distance || (t == nearest.Distance && v.Sequence > nearest.Volume.Sequence))
        {
            nearest.Distance = t;
            nearest.Volume = v;
            nearest.Normal = n;
        }
    }

    /// <summary>Tests the volumes of every cell the ray crosses, in order; false when the ray leaves the grid.</summary>
    private bool WalkCells(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? ignore, ref Nearest nearest)
    {
        var end = origin + direction * maxDistance;
        if (!InGrid(origin) || !InGrid(end))
            return false;
        var x = CellOf(origin.X);
        var z = CellOf(origin.Z);
        var endX = CellOf(end.X);
        var endZ = CellOf(end.Z);
        var stepX = direction.X > 0 ? 1 : -1;
        var stepZ = direction.Z > 0 ? 1 : -1;
        // Distance along the ray to the next cell edge on each axis, and between edges.
        var nextX = direction.X != 0 ? ((x - HalfSide + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X : float.PositiveInfinity;
        var nextZ = direction.Z != 0 ? ((z - HalfSide + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z : float.PositiveInfinity;
        var deltaX = direction.X != 0 ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaZ = direction.Z != 0 ? CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // Every step moves one cell towards the end cell, so the walk always ends there.
        var steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        for (var s = 0; ; s++)
        {
            var cell = z * Side + x;
            for (var e = (cellLayers[cell] & layerMask) != 0 ? cellHead[cell] : -1; e >= 0; e = entryNext[e])
            {
                // A volume on a layer the ray cannot see is passed without reading it.
                if ((entryLayer[e] & layerMask) == 0)
                    continue;
                var v = entryVolume[e]!;
                if (v.Stamp == stamp)
                    continue;
                v.Stamp = stamp;
                Test(v, origin, direction, maxDistance, layerMask, ignore, ref nearest);
            }
            if (s == steps)
                return true;
            var alongX = x != endX && (z == endZ || nextX < nextZ);
            var entry = alongX ? nextX : nextZ;
            // A hit in a later cell lies beyond that cell's edge (its volume is filed there with some slack).
            if (nearest.Volume is not null && entry > nearest.Distance + 2 * FilingSlack)
                return true;
            if (alongX)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    private void FileMoved()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var v = moved[i];
            v.Moved = false;
            File(v);
        }
        moved.Clear();
    }

    private void File(HitVolume v)
    {
        v.ReadPose(out var center, out var half, out _);
        var layerBit = 1 << v.Owner.Layer;
        var reach = v.BoundingRadius(half) + FilingSlack;
        var min = center - new Vector3(reach);
        var max = center + new Vector3(reach);
        var wideNow = !InGrid(min) || !InGrid(max);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        if (!wideNow)
        {
            (x0, z0, x1, z1) = (CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));
            wideNow = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume;
        }
        if (v.Filed && !wideNow && !v.Wide && x0 == v.CellX0 && z0 == v.CellZ0 && x1 == v.CellX1 && z1 == v.CellZ1 && v.FiledLayer == layerBit)
            return;
        Unfile(v);
        v.Filed = true;
        v.Wide = wideNow;
        v.FiledLayer = layerBit;
        if (wideNow)
        {
            wide.Add(v);
            return;
        }
        (v.CellX0, v.CellZ0, v.CellX1, v.CellZ1) = (x0, z0, x1, z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * Side + x;
                var e = NewEntry();
                entryVolume[e] = v;
                entryLayer[e] = layerBit;
                entryNext[e] = cellHead[cell];
                cellHead[cell] = e;
                cellLayers[cell] |= layerBit;
            }
        }
    }

    private void Unfile(HitVolume v)
    {
        if (!v.Filed)
            return;
        v.Filed = false;
        if (v.Wide)
        {
            wide.Remove(v);
            v.Wide = false;
            return;
        }
        for (var z = v.CellZ0; z <= v.CellZ1; z++)
        {
            for (var x = v.CellX0; x <= v.CellX1; x++)
            {
                var cell = z * Side + x;
                var previous = -1;
                for (var e = cellHead[cell]; e >= 0; previous = e, e = entryNext[e])
                {
                    if (entryVolume[e] != v)
                        continue;
                    if (previous < 0)
                        cellHead[cell] = entryNext[e];
                    else
                        entryNext[previous] = entryNext[e];
                    entryVolume[e] = null;
                    entryNext[e] = freeEntry;
                    freeEntry = e;
                    break;
                }
                // The layers of the volumes still filed here.
                var layers = 0;
                for (var e = cellHead[cell]; e >= 0; e = entryNext[e])
                    layers |= entryLayer[e];
                cellLayers[cell] = layers;
            }
        }
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            var e = freeEntry;
            freeEntry = entryNext[e];
            return e;
        }
        if (entryCount == entryNext.Length)
        {
            Array.Resize(ref entryNext, entryCount * 2);
            Array.Resize(ref entryLayer, entryCount * 2);
            Array.Resize(ref entryVolume, entryCount * 2);
        }
        return entryCount++;
    }

    private void ResetStamps()
    {
        stamp = 1;
        for (var i = 0; i < volumes.Count; i++)
            volumes[i].Stamp = 0;
    }

    private static bool InGrid(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Z) && MathF.Abs(p.X) < (HalfSide - 1) * CellSize && MathF.Abs(p.Z) < (HalfSide - 1) * CellSize;

    private static int CellOf(float coordinate) => (int)MathF.Floor(coordinate / CellSize) + HalfSide;
}
