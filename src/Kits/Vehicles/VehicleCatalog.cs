/*
 * Supplies the default tuning records that VehicleBuilder falls back on when its caller passes no
 * data. Both are built once, in the type's static initialiser, and pass through Check there. A
 * value that breaks a rule therefore surfaces as a TypeInitializationException on first use and
 * makes both vehicles unavailable.
 */
using System.Numerics;

namespace Paintball.Kits.Vehicles;

/// <summary>The two vehicles of the game: an all-wheel-drive buggy and a motorbike.</summary>
public static class VehicleCatalog
{
    public const string BuggyTag = "SuperCar";

    public const string MotorbikeTag = "Bullet";

    /// <summary>
    /// Mounts at Y -0.2 clear the chassis underside at 0.25 - 0.6 / 2 = -0.05, as Check demands.
    /// Negative Z is the front.
    /// </summary>
    public static VehicleData Buggy { get; } = new VehicleData
    {
        Name = "Buggy",
        Tag = BuggyTag,
        Mass = 600f,
        ChassisSize = new Vector3(1.6f, 0.6f, 3.0f),
        ChassisCenter = new Vector3(0, 0.25f, 0),
        Wheels = new[]
        {
            new WheelData("FrontLeft", new Vector3(-0.85f, -0.2f, -1.15f), 0.4f, 0.3f, Steers: true, Driven: true, HandBrake: false),
            new WheelData("FrontRight", new Vector3(0.85f, -0.2f, -1.15f), 0.4f, 0.3f, Steers: true, Driven: true, HandBrake: false),
            new WheelData("RearLeft", new Vector3(-0.85f, -0.2f, 1.15f), 0.42f, 0.36f, Steers: false, Driven: true, HandBrake: true),
            new WheelData("RearRight", new Vector3(0.85f, -0.2f, 1.15f), 0.42f, 0.36f, Steers: false, Driven: true, HandBrake: true),
        },
        GearRatios = new[] { 3.2f, 2.1f, 1.5f, 1.1f },
        EngineTorque = 220f,
        AirDrag = 1.4f,
    }.Check();

    /// <summary>
    /// VehicleBuilder takes the lean pivot's height from the first wheel: -(0.3 * 0.6 + 0.15 +
    /// 0.33) = -0.66.
    /// </summary>
    public static VehicleData Motorbike { get; } = new VehicleData
    {
        Name = "Motorbike",
        Tag = MotorbikeTag,
        Mass = 260f,
        ChassisSize = new Vector3(0.45f, 0.5f, 1.5f),
        ChassisCenter = new Vector3(0, 0.2f, 0),
        Wheels = new[]
        {
            new WheelData("Front", new Vector3(0, -0.15f, -0.78f), 0.33f, 0.14f, Steers: true, Driven: false, HandBrake: false)
            {
                // At rest each spring compresses 260 * 9.81 / (2 * 10000), about 0.13 of its 0.3
                // travel.
                Stiffness = 10000f,
                Damping = 1100f,
            },
            new WheelData("Rear", new Vector3(0, -0.15f, 0.72f), 0.33f, 0.18f, Steers: false, Driven: true, HandBrake: true)
            {
                Stiffness = 10000f,
                Damping = 1100f,
            },
        },
        GearRatios = new[] { 2.8f, 1.9f, 1.4f, 1.1f, 0.9f },
        EngineTorque = 110f,
        BrakeForce = 4200f,
        MaxSteerDegrees = 28f,
        MaxLeanDegrees = 35f,
        AirDrag = 0.7f,
    }.Check();
}
