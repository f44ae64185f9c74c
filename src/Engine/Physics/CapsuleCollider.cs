using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Paintball.Engine.Physics;

/// <summary>A capsule along the local Y axis; <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    public float Height
    {
        get => height;
        set
        {
            Positive(value, nameof(Height));
            if (height == value)
                return;
            height = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var r = radius * MathF.Max(s.X, s.Z);
        var h = height * s.Y;
        // A capsule shorter than its two caps is just a sphere.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
