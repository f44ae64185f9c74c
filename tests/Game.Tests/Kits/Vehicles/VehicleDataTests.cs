using System.Numerics;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

public sealed class VehicleDataTests
{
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
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_refused_when_loaded_with_the_reason(string reason, Func<VehicleData, VehicleData> spoil)
    {
        var bad = spoil(VehicleCatalog.Buggy);

        var error = Assert.Throws<InvalidDataException>(() => bad.Check());
        Assert.Contains(reason, error.Message);
        Assert.Throws<InvalidDataException>(() => new Vehicle(bad));
    }

    [Fact]
    public void The_catalogue_vehicles_carry_the_reset_tags()
    {
        Assert.Equal("SuperCar", VehicleCatalog.Buggy.Check().Tag);
        Assert.Equal("Bullet", VehicleCatalog.Motorbike.Check().Tag);
    }
}
