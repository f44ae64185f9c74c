using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// A shape the kit's hit test can meet, sized by its object's transform like the unit primitives it usually sits
/// beside. It takes part while it is shown and enabled; the object's layer decides which rays see it.
/// </summary>
public sealed class HitVolume : Component, ITransformListener, ILayerListener
{
    private HitVolumeWorld? world;
    private bool cached;
    private Vector3 cachedCenter;
    private Vector3 cachedHalf;
    private Quaternion cachedRotation;
    private HitShape shape = HitShape.Box;
    private bool isStatic;

    // The grid's bookkeeping (see HitVolumeWorld): the cells this volume is filed under, its place in the
    // registration order, the last query that met it, whether it moved since it was filed, and the layer (as a mask
    // bit) it was filed with.
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal int FiledLayer;
    internal bool Filed;
    internal bool Wide;
    internal bool Moved;
    internal long Sequence;
    internal int Stamp;

    public HitShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            world?.MarkMoved(this);
        }
    }

    /// <summary>
    /// A volume that never moves (walls, bunkers, the ground): its pose is read once when it is enabled, which
    /// keeps the many rays of a fight cheap.
    /// </summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
                return;
            isStatic = value;
            if (world is null)
                return;
            // A volume that starts moving must be heard when it does; a frozen one need not be.
            if (value)
                Transform.RemoveListener(this);
            else
                Transform.AddListener(this);
            world.MarkMoved(this);
        }
    }

    /// <summary>The zone on the same object that takes the damage of a hit, found when it is enabled.</summary>
    public IHitZone? Zone { get; private set; }

    protected override void OnEnable()
    {
        Zone = Owner.GetComponent<IHitZone>();
        cached = false;
        world = ShooterWorld.Of(Host).Volumes;
        world.Add(this);
        if (!Static)
            Transform.AddListener(this);
    }

    protected override void OnDisable()
    {
        Transform.RemoveListener(this);
        world?.Remove(this);
        world = null;
    }

    void ITransformListener.TransformChanged(Transform transform) => world?.MarkMoved(this);

    // The grid's cells know their volumes' layers: a new layer (a body turned ragdoll) files this one again.
    void ILayerListener.LayerChanged(SceneObject obj) => world?.MarkMoved(this);

    /// <summary>
    /// The pose the hit test meets: centre, half extent (a capsule's full height counts) and rotation. A static
    /// volume's is read the first time and kept.
    /// </summary>
    internal void ReadPose(out Vector3 center, out Vector3 half, out Quaternion rotation)
    {
        if (Static && cached)
        {
            center = cachedCenter;
            half = cachedHalf;
            rotation = cachedRotation;
            return;
        }
        center = Transform.Position;
        var scale = Transform.LossyScale;
        half = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)) * 0.5f;
        if (Shape == HitShape.Capsule)
            half.Y *= 2f;
        rotation = Shape == HitShape.Sphere ? Quaternion.Identity : Transform.Rotation;
        if (Static)
            (cachedCenter, cachedHalf, cachedRotation, cached) = (center, half, rotation, true);
    }

    /// <summary>The radius of the sphere around the centre that holds the whole shape.</summary>
    internal float BoundingRadius(Vector3 half) =>
        Shape == HitShape.Sphere ? MathF.Max(half.X, MathF.Max(half.Y, half.Z)) : half.Length();

    /// <summary>The distance along the (unit) ray to this shape, or false when it misses within the limit.</summary>
    public bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        ReadPose(out var center, out var half, out var rotation);
        distance = 0;
        normal = default;
        // A cheap bounding-sphere test first: most rays miss most volumes.
        var radius = BoundingRadius(half);
        var toCenter = center - origin;
        var along = Vector3.Dot(toCenter, direction);
        var closest = toCenter.LengthSquared() - along * along;
        if (closest > radius * radius || along + radius < 0 || along - radius > maxDistance)
            return false;
        if (Shape == HitShape.Sphere)
        {
            var inside = MathF.Sqrt(MathF.Max(0, radius * radius - closest));
            var t = along - inside;
            if (t < 0)
                t = along + inside;
            if (t < 0 || t > maxDistance)
                return false;
            distance = t;
            normal = Vector3.Normalize(origin + direction * t - center);
            return true;
        }
        // A box: test the ray in the box's own frame (rotation only; scale is the half extent).
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        distance = tMin;
        var local = axis switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            2 => new Vector3(0, 0, sign),
            _ => -d,
        };
        normal = Vector3.Normalize(Vector3.Transform(local, rotation));
        return true;
    }
}
