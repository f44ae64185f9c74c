using System.Numerics;
using Paintball.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Paintball.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// The joint is built from the poses the bodies have when both are first in the world, so set up the ragdoll in its
/// rest pose. Connected bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            MarkChanged();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            MarkChanged();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            MarkChanged();
        }
    }

    // World bookkeeping: the bodies the constraints were built between.
    internal PhysicsWorld? World;
    internal JBody? BuiltBody;
    internal JBody? BuiltConnected;
    internal bool Dirty = true;

    internal abstract bool IsBuilt { get; }

    /// <summary>Creates the Jitter constraints between the two bodies at their current poses.</summary>
    internal abstract void Build(JWorld world, JBody body, JBody connected, Vector3 worldAnchor);

    /// <summary>Removes the constraints if the bodies still hold them.</summary>
    internal abstract void Tear(JWorld world);

    protected void MarkChanged()
    {
        Dirty = true;
        World?.MarkStructureDirty();
    }

    /// <summary>A copy builds its own constraints between the copied bodies.</summary>
    protected internal override void OnCopied(Component original)
    {
        World = null;
        BuiltBody = null;
        BuiltConnected = null;
        Dirty = true;
        ForgetConstraints();
    }

    /// <summary>Drops references to constraints without removing them (they belong to the template).</summary>
    internal abstract void ForgetConstraints();

    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);

    protected internal sealed override void OnDisable() => World?.Unregister(this);
}
