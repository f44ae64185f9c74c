using System.Numerics;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// One wheel: where its suspension is mounted (local to the vehicle, the top of its travel), how far it travels,
/// and what it does — steer, drive, lock under the hand-brake.
/// </summary>
public sealed record WheelData(
    string Name,
    Vector3 Mount,
    float Radius,
    float Width,
    bool Steers,
    bool Driven,
    bool HandBrake)
{
    /// <summary>Suspension travel in metres below the mount.</summary>
    public float Travel { get; init; } = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Stiffness { get; init; } = 12000f;

    /// <summary>Damper rate in newton-seconds per metre.</summary>
    public float Damping { get; init; } = 1500f;
}
