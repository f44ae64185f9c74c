using Paintball.Engine.Animation;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Kits.Vehicles;

/// <summary>What <see cref="VehicleBuilder"/> made: the vehicle and the parts a game wires up.</summary>
public sealed record VehicleRig(SceneObject Root, Vehicle Vehicle, Rigidbody Body, SceneObject CameraMount, SceneObject Seat)
{
    /// <summary>The rider on a motorbike (null on the buggy, whose driver is the player).</summary>
    public RiderRig? Rider { get; init; }
}

/// <summary>A rider figure: its root carries the <see cref="Animator"/>; hands and feet reach for the targets.</summary>
public sealed record RiderRig(
    SceneObject Root,
    Animator Animator,
    SceneObject RightHandTarget,
    SceneObject LeftHandTarget,
    SceneObject RightFootTarget,
    SceneObject LeftFootTarget);
