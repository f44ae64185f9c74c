/*
 * Supplies a box shape from a local size, which is checked on assignment and scaled only in
 * CreateShape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Paintball.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths (not half extents).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // All three checks precede the assignment, so a rejected value leaves the old size.
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            if (size == value)
                return;
            size = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Mirrored scales still give positive edges: 2 at scale -3 becomes 6.
        var s = Vector3.Abs(size * scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
