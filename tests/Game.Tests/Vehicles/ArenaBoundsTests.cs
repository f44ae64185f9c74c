using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Physics;
using Paintball.Game.Scenes;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Tests.Vehicles;

/// <summary>The arena's fence and props against vehicles, the walker and the traffic, in the dusk yard (level 5).</summary>
public sealed class ArenaBoundsTests
{
    private const float Edge = LevelLayouts.HalfSize;

    public static TheoryData<string, float, float, Vector3, bool> Drives => new()
    {
        // name, start x, start z, heading, whether the vehicle gets out of the arena
        { "north fence", 4f, -12f, -Vector3.UnitZ, false },
        { "west fence", -12f, 6f, -Vector3.UnitX, false },
        { "south fence", -4f, 12f, Vector3.UnitZ, false },
        { "east rail beside the gate", 12f, -12f, Vector3.UnitX, false },
        { "through the gate", 10f, EnvironmentSets.GateZ, Vector3.UnitX, true },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_vehicle_driving_at_the_edge_is_stopped_except_at_the_gate(string name, float x, float z, Vector3 heading, bool leaves)
    {
        var f = new DrivingLevelFixture();
        f.ClearTheField();
        f.Park(x, z, heading);
        f.GetIn();

        f.Hold(Key.W, true);
        var furthest = 0f;
        for (var i = 0; i < 6 * 60; i++)
        {
            f.Level.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(f.Vehicle.Transform.Position, heading));
        }
        f.Hold(Key.W, false);

        if (leaves)
        {
            // Out through the gate and onto the road's east leg.
            Assert.True(furthest > EnvironmentSets.RoadCentre.X + EnvironmentSets.RoadHalfWidth - EnvironmentSets.RoadWidth / 2,
                $"{name}: only got to {furthest:0.0} m");
        }
        else
        {
            Assert.True(furthest < Edge, $"{name}: got through to {furthest:0.0} m");
        }
    }

    [Fact]
    public void Traffic_keeps_to_its_road_outside_the_fence()
    {
        var f = new DrivingLevelFixture();
        var cars = new List<TrafficCar>();
        f.Host.ActiveScene.FindComponents(cars);
        Assert.NotEmpty(cars);
        var start = cars.Select(c => c.Transform.Position).ToList();

        for (var i = 0; i < 20 * 60; i++)
        {
            f.Level.Step();
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > Edge + 2f, $"{car.Owner.Name} came into the arena at {p}");
            }
        }
        Assert.Contains(cars, c => Vector3.Distance(c.Transform.Position, start[cars.IndexOf(c)]) > 10f);
    }

    public static TheoryData<string, float, float> Lookouts => new()
    {
        { "the level's start", 7f, 14.5f },
        { "the middle", 0f, 0f },
        { "near the gate", 14f, -4f },
    };

    [Theory]
    [MemberData(nameof(Lookouts))]
    public void The_traffic_road_is_seen_from_eye_height_inside_the_arena(string name, float x, float z)
    {
        var f = new DrivingLevelFixture();
        f.ClearTheField();
        var physics = f.Host.ActiveScene.Physics;
        var eye = new Vector3(x, 1.6f, z);
        var roadX = EnvironmentSets.RoadCentre.X + EnvironmentSets.RoadHalfWidth;
        var seen = 0;
        var samples = 0;
        // Points on the east leg at a car's roof height.
        for (var rz = -20f; rz <= 20f; rz += 2f)
        {
            samples++;
            var target = new Vector3(roadX, 1.4f, rz);
            var to = target - eye;
            if (!physics.Raycast(eye, Vector3.Normalize(to), to.Length(), out var hit) || hit.Collider.Owner.GetComponentInParent<TrafficCar>() is not null)
                seen++;
        }
        Assert.True(seen * 2 > samples, $"{name}: only {seen} of {samples} points of the road in sight");
    }

    [Fact]
    public void Every_solid_of_the_surroundings_stops_the_walker_and_vehicles_alike()
    {
        var f = new DrivingLevelFixture();
        foreach (var set in f.Level.Controller.Envronment_Container)
        {
            var obstacles = new List<BoxObstacle>();
            set.GetComponentsInChildren(obstacles, includeHidden: true);
            Assert.NotEmpty(obstacles);
            Assert.All(obstacles, o => Assert.IsType<BoxCollider>(o.Owner.GetComponent<Collider>()));
            var colliders = new List<BoxCollider>();
            set.GetComponentsInChildren(colliders, includeHidden: true);
            // The traffic cars move and carry their own colliders; everything else that stops a vehicle stops the walker.
            Assert.All(colliders.Where(c => !c.IsTrigger && c.Owner.GetComponentInParent<TrafficCar>() is null),
                c => Assert.NotNull(c.Owner.GetComponent<BoxObstacle>()));
        }
    }

    public static TheoryData<string, float, float, bool> Footsteps => new()
    {
        { "in the north fence", 0f, -Edge - 0.2f, true },
        { "in the east rail", Edge + 0.2f, -10f, true },
        { "in the east rail south of the gate", Edge + 0.2f, 10f, true },
        { "in the gate", Edge + 0.2f, EnvironmentSets.GateZ, false },
        { "in a container", 0f, -Edge - 4f, true },
        { "on the open field", 0f, 8f, false },
    };

    [Theory]
    [MemberData(nameof(Footsteps))]
    public void The_walker_is_blocked_by_the_fence_but_not_in_the_gate(string name, float x, float z, bool blocked)
    {
        var f = new DrivingLevelFixture();
        f.ClearTheField();
        var ground = f.Player.GetComponent<PlayerController>()!.Ground;

        Assert.True(blocked == ground.Blocked(new Vector3(x, 0, z), 0.35f, 1.8f), $"{name}: blocked should be {blocked}");
    }
}
