using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Paintball.Engine.Physics;

/// <summary>
/// A ragdoll shoulder or hip: a ball socket whose <see cref="Axis"/> may swing up to <see cref="SwingLimit"/>
/// degrees away from its rest direction and twist about itself between <see cref="MinTwist"/> and <see cref="MaxTwist"/>.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float minTwist = -30f;
    private float maxTwist = 30f;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The limb's direction in this object's local space (the twist axis).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (PhysicsMath.NearlyZero(value))
                throw new ArgumentException("a joint axis needs a direction", nameof(Axis));
            axis = Vector3.Normalize(value);
            MarkChanged();
        }
    }

    /// <summary>Largest swing in degrees, 0–180.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            MarkChanged();
        }
    }

    public float MinTwist
    {
        get => minTwist;
        set
        {
            minTwist = value;
            MarkChanged();
        }
    }

    public float MaxTwist
    {
        get => maxTwist;
        set
        {
            maxTwist = value;
            MarkChanged();
        }
    }

    internal override bool IsBuilt => socket is { IsValid: true };

    internal override void Build(JWorld world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        var worldAxis = PhysicsMath.ToJitter(Vector3.Normalize(Transform.TransformDirection(axis)));
        socket = world.CreateConstraint<BallSocket>(body, connected);
        socket.Initialize(PhysicsMath.ToJitter(worldAnchor));

        // Jitter refuses a cone that pins the tilt at exactly zero or pi, so keep a sliver of freedom.
        cone = world.CreateConstraint<ConeLimit>(body, connected);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0.5f, 179.5f)));

        twist = world.CreateConstraint<TwistAngle>(body, connected);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(MathF.Min(minTwist, maxTwist), MathF.Max(minTwist, maxTwist)));
    }

    internal override void ForgetConstraints()
    {
        socket = null;
        cone = null;
        twist = null;
    }

    internal override void Tear(JWorld world)
    {
        if (twist is { IsValid: true })
            world.Remove(twist);
        if (cone is { IsValid: true })
            world.Remove(cone);
        if (socket is { IsValid: true })
            world.Remove(socket);
        socket = null;
        cone = null;
        twist = null;
    }
}
