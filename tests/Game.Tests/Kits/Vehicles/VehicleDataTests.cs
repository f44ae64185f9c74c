/*
 * Pins down which vehicle records are accepted and which are refused, working on the data alone
 * without building a scene or stepping any physics. Bad cases come from one table: each row spoils
 * a copy of the catalogue's buggy, and both Check and the Vehicle constructor must then throw. The
 * remaining tests hold the other side: a record at the ends of its ranges passes, and the
 * catalogue's own wheels and tags carry the listed values. Copies are made with record "with"
 * expressions and new arrays, so the shared catalogue entries stay unchanged and the tests can run
 * in any order.
 */
using System.Numerics;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

public sealed class VehicleDataTests
{
    /// <summary>
    /// Each row pairs a piece of the expected message with the change that should cause it. Rows
    /// about a single wheel still keep two wheels, since a shorter list would break the two-wheel
    /// minimum instead. Gear ratios must strictly fall, so 2 followed by 2 is refused just like 2
    /// followed by 3. The chassis limit follows from the box: centre 0.25 m less half of its 0.6 m
    /// height gives -0.05 m, and a mount at exactly that height is still refused.
    /// </summary>
    public static TheoryData<string, Func<VehicleData, VehicleData>> BadRecords => new()
    {
        { "Mass", d => d with { Mass = 0f } },
        { "Mass", d => d with { Mass = float.NaN } },
        { "tag", d => d with { Tag = " " } },
        { "at least two wheels", d => d with { Wheels = new[] { d.Wheels[0] } } },
        { "no wheel is driven", d => d with { Wheels = d.Wheels.Select(w => w with { Driven = false }).ToArray() } },
        { "repeated", d => d with { Wheels = new[] { d.Wheels[0], d.Wheels[0] } } },
        { "radius", d => d with { Wheels = new[] { d.Wheels[0] with { Radius = -1f }, d.Wheels[1] } } },
        { "below the chassis", d => d with { Wheels = new[] { d.Wheels[0] with { Mount = new Vector3(0, 1f, 0) }, d.Wheels[1] } } },
        { "forward gear", d => d with { GearRatios = Array.Empty<float>() } },
        { "gear 2 ratio must be below", d => d with { GearRatios = new[] { 2f, 3f } } },
        { "rpm must rise", d => d with { ShiftUpRpm = 1000f } },
        { "HandbrakeGrip", d => d with { HandbrakeGrip = 1.5f } },
        { "MaxSteerDegrees", d => d with { MaxSteerDegrees = 90f } },
        { "ChassisSize.X must be positive", d => d with { ChassisSize = d.ChassisSize with { X = 0f } } },
        { "ChassisSize.Y must be positive", d => d with { ChassisSize = d.ChassisSize with { Y = -1f } } },
        { "ChassisSize.Z must be positive", d => d with { ChassisSize = d.ChassisSize with { Z = float.NaN } } },
        { "ChassisCenter must be finite", d => d with { ChassisCenter = new Vector3(0, float.NaN, 0) } },
        { "ChassisCenter must be finite", d => d with { ChassisCenter = new Vector3(0, 0, float.PositiveInfinity) } },
        { "gear 1 ratio must be positive", d => d with { GearRatios = new[] { 0f } } },
        { "gear 2 ratio must be below gear 1's", d => d with { GearRatios = new[] { 2f, 2f } } },
        { "ReverseRatio must be positive", d => d with { ReverseRatio = 0f } },
        { "FinalDrive must be positive", d => d with { FinalDrive = -4.5f } },
        { "EngineTorque must be positive", d => d with { EngineTorque = 0f } },
        { "IdleRpm must be positive", d => d with { IdleRpm = 0f } },
        { "rpm must rise", d => d with { IdleRpm = 2500f } },
        { "rpm must rise", d => d with { ShiftDownRpm = 5500f } },
        { "BrakeForce must be positive", d => d with { BrakeForce = 0f } },
        { "Grip must be positive", d => d with { Grip = 0f } },
        { "SteerFalloffSpeed must be positive", d => d with { SteerFalloffSpeed = 0f } },
        { "AirDrag must be within 0..100", d => d with { AirDrag = -0.1f } },
        { "RollingResistance must be within 0..1", d => d with { RollingResistance = 1.5f } },
        { "MaxLeanDegrees must be within 0..60", d => d with { MaxLeanDegrees = 61f } },
        { "wheel 'FrontLeft' mount must be finite", d => d with { Wheels = new[] { d.Wheels[0] with { Mount = new Vector3(float.NaN, -0.2f, 0) }, d.Wheels[1] } } },
        { "wheel 'FrontLeft' width must be positive", d => d with { Wheels = new[] { d.Wheels[0] with { Width = 0f }, d.Wheels[1] } } },
        { "wheel 'FrontLeft' travel must be positive", d => d with { Wheels = new[] { d.Wheels[0] with { Travel = 0f }, d.Wheels[1] } } },
        { "wheel 'FrontLeft' stiffness must be positive", d => d with { Wheels = new[] { d.Wheels[0] with { Stiffness = 0f }, d.Wheels[1] } } },
        { "wheel 'FrontLeft' damping must be within", d => d with { Wheels = new[] { d.Wheels[0] with { Damping = -1f }, d.Wheels[1] } } },
        // The chassis box of the buggy reaches down to -0.05 m; a mount right at its bottom is inside it.
        { "wheel 'FrontLeft': mount must sit below the chassis", d => d with { Wheels = new[] { d.Wheels[0] with { Mount = new Vector3(-0.85f, -0.05f, -1.15f) }, d.Wheels[1] } } },
        { "vehicle 'Buggy': ", d => d with { Mass = -1f } },
    };

    // The edges of what a record may hold are allowed: shifting up at the limiter, a lock of 60°, no drag at all.
    [Fact]
    public void A_record_at_the_edges_of_its_ranges_is_accepted()
    {
        // Rolling resistance 1 and lean 60 are the inclusive tops of the ranges whose rows above
        // fail at 1.5 and 61.
        var edge = VehicleCatalog.Buggy with { ShiftUpRpm = 6500f, MaxSteerDegrees = 60f, AirDrag = 0f, RollingResistance = 1f, MaxLeanDegrees = 60f };

        // Check hands back the very instance it was given, which lets callers chain on it. Records
        // compare by value, so Assert.Equal would also accept a copy.
        Assert.Same(edge, edge.Check());
    }

    // Which wheels steer, which the engine drives and which the hand-brake locks, and the bike's softer springs:
    // the buggy steers on the front pair and drives all four, the bike steers its front and drives its rear.
    [Theory]
    [InlineData("Buggy", "FrontLeft", true, true, false, 12000f, 1500f)]
    [InlineData("Buggy", "FrontRight", true, true, false, 12000f, 1500f)]
    [InlineData("Buggy", "RearLeft", false, true, true, 12000f, 1500f)]
    [InlineData("Buggy", "RearRight", false, true, true, 12000f, 1500f)]
    [InlineData("Motorbike", "Front", true, false, false, 10000f, 1100f)]
    [InlineData("Motorbike", "Rear", false, true, true, 10000f, 1100f)]
    public void The_catalogue_wheels_steer_drive_and_lock_as_listed(string vehicle, string wheel, bool steers, bool driven, bool handBrake, float stiffness, float damping)
    {
        var data = vehicle == "Buggy" ? VehicleCatalog.Buggy : VehicleCatalog.Motorbike;

        // Single throws when the name is missing or occurs twice, so a renamed wheel fails here.
        var w = data.Wheels.Single(x => x.Name == wheel);

        // Comparing one tuple shows all five values together on failure; the floats must match
        // exactly, without tolerance.
        Assert.Equal((steers, driven, handBrake, stiffness, damping), (w.Steers, w.Driven, w.HandBrake, w.Stiffness, w.Damping));
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_refused_when_loaded_with_the_reason(string reason, Func<VehicleData, VehicleData> spoil)
    {
        var bad = spoil(VehicleCatalog.Buggy);

        // Assert.Throws accepts this exact exception type only, not a derived one.
        var error = Assert.Throws<InvalidDataException>(() => bad.Check());
        // The match is case-sensitive and needs only part of the message, so several rows can
        // share a reason.
        Assert.Contains(reason, error.Message);
        // The constructor must refuse the record by itself, so a caller that skips Check still
        // cannot get a vehicle from bad data.
        Assert.Throws<InvalidDataException>(() => new Vehicle(bad));
    }

    [Fact]
    public void The_catalogue_vehicles_carry_the_reset_tags()
    {
        // Going through Check also proves that the unmodified catalogue record passes its own
        // rules, because a broken one would throw before its tag is read.
        Assert.Equal("SuperCar", VehicleCatalog.Buggy.Check().Tag);
        Assert.Equal("Bullet", VehicleCatalog.Motorbike.Check().Tag);
    }
}
