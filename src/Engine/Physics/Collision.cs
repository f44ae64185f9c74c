using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Physics;

/// <summary>
/// What a contact entry reports to one side: the other collider, where they touched, the normal pointing
/// away from the other collider towards the receiver, and the receiver's velocity relative to the other one.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collision(Collider collider)
        : this(collider, Vector3.Zero, Vector3.Zero, Vector3.Zero)
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject Other => Collider.Owner;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
