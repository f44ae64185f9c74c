/*
 * Ties two bodies with one Jitter constraint that Build creates and Tear removes from the world,
 * while ForgetConstraints only drops the reference.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Paintball.Engine.Physics;

/// <summary>Keeps the two bodies together at the anchor; they turn freely about it.</summary>
public sealed class BallSocketJoint : Joint
{
    private BallSocket? socket;

    internal override bool IsBuilt => socket is { IsValid: true };

    internal override void Build(JWorld world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        socket = world.CreateConstraint<BallSocket>(body, connected);
        socket.Initialize(PhysicsMath.ToJitter(worldAnchor));
    }

    internal override void ForgetConstraints()
    {
        socket = null;
    }

    internal override void Tear(JWorld world)
    {
        // Skips a constraint that was never built or is no longer valid, so calling this twice is
        // harmless.
        if (socket is { IsValid: true })
            world.Remove(socket);
        socket = null;
    }
}
