using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Paintball.Engine.Physics;

/// <summary>Lets the bodies turn about one axis through the anchor (knees, elbows, doors), optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -90f;
    private float maxAngle = 90f;
    private JHinge? hinge;

    /// <summary>The turning axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (PhysicsMath.NearlyZero(value))
                throw new ArgumentException("a hinge axis needs a direction", nameof(Axis));
            axis = Vector3.Normalize(value);
            MarkChanged();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            MarkChanged();
        }
    }

    /// <summary>Lowest angle in degrees from the pose the joint was built in.</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            MarkChanged();
        }
    }

    /// <summary>Highest angle in degrees from the pose the joint was built in.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            MarkChanged();
        }
    }

    /// <summary>The current angle in degrees, or 0 while the joint is not in the world.</summary>
    public float Angle => hinge is { } h && IsBuilt ? (float)h.HingeAngle.Angle.Degree : 0f;

    internal override bool IsBuilt => hinge is { } h && h.HingeAngle.IsValid;

    internal override void Build(JWorld world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        var limit = useLimits
            ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle))
            : AngularLimit.Full;
        hinge = new JHinge(world, body, connected, PhysicsMath.ToJitter(worldAnchor), PhysicsMath.ToJitter(worldAxis), limit, JointDrive.None);
    }

    internal override void ForgetConstraints()
    {
        hinge = null;
    }

    internal override void Tear(JWorld world)
    {
        if (IsBuilt)
            hinge!.Remove();
        hinge = null;
    }
}
