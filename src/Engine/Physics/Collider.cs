using System.Numerics;
using Jitter2.Collision.Shapes;
using Paintball.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Paintball.Engine.Physics;

/// <summary>
/// A shape that collides, or, as a trigger, only reports entries. Without a <see cref="Rigidbody"/> on its object
/// or a parent it is static: it stays where its transform puts it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's pivot, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    // World bookkeeping; the world owns these and fills them in while the collider is registered.
    private static int lastId;

    /// <summary>Identity for pair bookkeeping; copies get their own in <see cref="OnCopied"/>.</summary>
    internal int Id = Interlocked.Increment(ref lastId);
    internal PhysicsWorld? World;
    internal int Registration;
    internal RigidBodyShape? Shape;
    internal Rigidbody? Attached;
    internal JBody? StaticBody;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;
    internal Vector3 StaticScale;
    internal bool ShapeDirty = true;
    internal MoveWatch? Watch;

    /// <summary>The bare Jitter shape, sized for the given world scale and centred on its origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkStructureDirty();
    }

    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);

    protected internal sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>A copy starts outside any world, whatever its template was in.</summary>
    protected internal override void OnCopied(Component original)
    {
        Id = Interlocked.Increment(ref lastId);
        World = null;
        Registration = 0;
        Shape = null;
        Attached = null;
        StaticBody = null;
        ShapeDirty = true;
    }

    protected static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be positive");
}
