/*
 * Builds a physics sphere from a radius and scale; only a radius that differs marks the shape
 * changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Paintball.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            Positive(value, nameof(Radius));
            if (radius == value)
                return;
            radius = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Signs are dropped so a mirrored axis still counts by size: radius 0.5 at scale (-3, 1,
        // 2) gives 1.5.
        var s = Vector3.Abs(scale);
        return new SphereShape(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
