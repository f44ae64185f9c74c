using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Tests.Kits.Traffic;

public sealed class TrafficTests
{
    [Fact]
    public void Cars_drive_round_the_whole_loop()
    {
        var road = new RoadFixture(cars: 1);
        var car = road.Cars[0];
        var visited = new HashSet<int>();

        road.Kit.AdvanceUntil(() =>
        {
            visited.Add(car.TargetIndex);
            return visited.Count == road.Loop.Waypoints.Count && car.TargetIndex == 0;
        }, 120, "a lap of the loop");

        Assert.True(road.DistanceToRoad(car) < 3f, "stayed on the road");
    }

    [Fact]
    public void A_car_stops_short_of_an_obstacle_and_goes_on_once_it_is_gone()
    {
        var road = new RoadFixture(cars: 1);
        var car = road.Cars[0];
        var ahead = road.AheadOf(car, 30f);
        var obstacle = road.Kit.Scene.Create("Obstacle");
        obstacle.Transform.Position = ahead + new Vector3(0, 1, 0);
        obstacle.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 1) });

        road.Kit.AdvanceUntil(() => car.Speed > 1f, 5, "pulling away from the kerb");
        road.Kit.AdvanceUntil(() => car.Speed == 0f, 20, "stopping for the obstacle");
        road.Kit.Advance(1.0);
        Assert.Equal(0f, car.Speed);
        var gap = Vector3.Distance(car.Transform.Position, ahead) - 0.5f - car.HalfLength;
        Assert.InRange(gap, car.StopDistance - 0.5f, car.StopDistance + 1.5f);

        obstacle.SetActive(false);
        road.Kit.AdvanceUntil(() => car.Speed >= car.CruiseSpeed * 0.9f, 20, "pulling away");
        Assert.Null(car.ObstacleDistance);
    }

    // Pulling away at 3 m/s² up to the 9 m/s cruise and no further; slowing at 9 m/s² when told to stop.
    [Fact]
    public void A_car_gathers_speed_at_its_acceleration_holds_its_cruise_and_slows_at_its_deceleration()
    {
        var road = new RoadFixture(cars: 1);
        var car = road.Cars[0];
        Assert.Equal(0f, car.Speed);

        road.Kit.Advance(1.0);
        Assert.Equal(3f, car.Speed, 0.15f);
        road.Kit.Advance(1.0);
        Assert.Equal(6f, car.Speed, 0.15f);
        road.Kit.Advance(2.0);
        Assert.Equal(9f, car.Speed, 0.001f);
        var start = car.Transform.Position;
        road.Kit.Advance(1.0);
        Assert.Equal(9f, Vector3.Distance(start, car.Transform.Position), 0.5f);

        car.CruiseSpeed = 0f;
        road.Kit.Advance(0.5);
        Assert.Equal(4.5f, car.Speed, 0.15f);
        road.Kit.Advance(0.6);
        Assert.Equal(0f, car.Speed);
    }

    // A car put on a cut corner faces along it from the start, and keeps that heading on its first step.
    [Fact]
    public void A_car_built_on_a_diagonal_leg_faces_along_it()
    {
        var road = new RoadFixture(cars: 0);
        var a = road.Loop.Waypoints[1];
        var b = road.Loop.Waypoints[2];
        var car = TrafficBuilder.Car(road.Kit.Scene, road.Loop.Owner, road.Loop, Vector3.Lerp(a, b, 0.2f), b - a, 2, Engine.Rendering.Color.Red);
        var along = Vector3.Normalize(b - a);
        Assert.True(Vector3.Dot(car.Transform.Forward, along) > 0.999f, $"built facing {car.Transform.Forward}");

        road.Kit.Step();

        Assert.True(Vector3.Dot(car.Transform.Forward, along) > 0.999f, $"facing {car.Transform.Forward} after a step");
    }

    // Coming up on an obstacle at its cruise, a car eases off over its look-ahead: half way between the 14 m of the
    // look-ahead and the 3 m gap it keeps, it runs at half its 9 m/s.
    [Fact]
    public void A_car_eases_off_over_its_look_ahead_to_half_its_cruise_half_way()
    {
        var road = new RoadFixture(cars: 0);
        var car = road.AddCar(0.1f);
        road.Kit.AdvanceUntil(() => car.Speed >= car.CruiseSpeed, 5, "reaching the cruise");
        var obstacle = road.Kit.Scene.Create("Obstacle");
        obstacle.Transform.Position = road.AheadOf(car, 40f) + new Vector3(0, 1, 0);
        obstacle.Transform.Rotation = car.Transform.Rotation;
        obstacle.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 1) });

        road.Kit.AdvanceUntil(() => car.ObstacleDistance <= 8.5f, 10, "closing to 8.5 m");

        Assert.Equal(4.5f, car.Speed, 0.5f);
    }

    // The drawn road is under every leg the cars drive, from end to end, with its centre line on top; the strips
    // overlap at the corners by no more than a road width.
    [Fact]
    public void The_asphalt_and_its_centre_line_lie_under_every_leg_of_the_loop()
    {
        var road = new RoadFixture(cars: 0);
        var renderers = new List<MeshRenderer>();
        road.Loop.Owner.GetComponentsInChildren(renderers);
        var asphalt = renderers.Where(r => r.Material == MaterialPalette.Concrete).Select(r => r.Owner.Transform).ToList();
        var lines = renderers.Where(r => r.Material == MaterialPalette.Glow).Select(r => r.Owner.Transform).ToList();
        static bool Over(Transform box, Vector3 p)
        {
            var local = box.InverseTransformPoint(p);
            return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
        }

        for (var i = 0; i < road.Loop.Waypoints.Count; i++)
        {
            var a = road.Loop[i];
            var b = road.Loop[i + 1];
            var strip = asphalt.SingleOrDefault(t => Over(t, Vector3.Lerp(a, b, 0.5f)) && Over(t, a) && Over(t, b));
            Assert.True(strip is not null, $"leg {i} has no strip under it from end to end");
            for (var k = 0; k <= 10; k++)
                Assert.True(Over(strip!, Vector3.Lerp(a, b, k / 10f)), $"leg {i} leaves its strip at {k * 10} %");
            Assert.True(strip!.LocalScale.Z <= Vector3.Distance(a, b) + 5f, $"strip {i} reaches past its corners");
            var top = strip.Position.Y + strip.LocalScale.Y / 2f;
            Assert.InRange(top, 0.01f, 0.1f);
            var line = lines.Single(l => Over(l, Vector3.Lerp(a, b, 0.5f)));
            Assert.True(line.Position.Y > top, $"line {i} under the asphalt");
            Assert.True(Over(strip, line.TransformPoint(new Vector3(0, 0, 0.5f))) && Over(strip, line.TransformPoint(new Vector3(0, 0, -0.5f))), $"line {i} runs off its strip");
        }
    }

    // The gap is measured from the car's nose to the obstacle's near face; the look-ahead reaches about 15.4 m past
    // the nose (the 14 m sweep of a 0.7 m ball that starts just ahead of it), and nothing further is seen.
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(9f, true)]
    [InlineData(15f, true)]
    [InlineData(16f, false)]
    public void A_standing_car_sees_an_obstacle_at_its_gap_from_the_nose_within_its_look_ahead(float gap, bool seen)
    {
        var road = new RoadFixture(cars: 0);
        var car = road.AddCar(0.2f);
        car.CruiseSpeed = 0f;
        var obstacle = road.Kit.Scene.Create("Obstacle");
        obstacle.Transform.Position = road.AheadOf(car, car.HalfLength + gap + 0.5f) + new Vector3(0, 1, 0);
        obstacle.Transform.Rotation = car.Transform.Rotation;
        obstacle.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 1) });

        road.Kit.Step();

        if (seen)
            Assert.Equal(gap, car.ObstacleDistance!.Value, 0.05f);
        else
            Assert.Null(car.ObstacleDistance);
    }

    // A traffic car keeps to its line whatever runs into it: a heavy block slid into its side at 10 m/s does not
    // shove it off the road, and it drives on along its leg afterwards.
    [Fact]
    public void A_car_rammed_from_the_side_is_not_shoved_off_its_line()
    {
        var road = new RoadFixture(cars: 0);
        var car = road.AddCar(0.3f);
        car.CruiseSpeed = 0f;
        var side = Vector3.Cross(Vector3.UnitY, car.Transform.Forward);
        var at = car.Transform.Position;
        var ram = road.Kit.Scene.Create("Ram");
        ram.Transform.Position = at + side * 4f + new Vector3(0, 0.8f, 0);
        ram.AddComponent(new BoxCollider { Size = new Vector3(2, 1.4f, 2) });
        var body = ram.AddComponent(new Rigidbody { Mass = 3000f, UseGravity = false });
        body.Velocity = -side * 10f;

        road.Kit.Advance(1.0);

        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.01f, $"shoved to {car.Transform.Position - at}");
        car.CruiseSpeed = 9f;
        road.Kit.Advance(2.0);
        Assert.True(road.DistanceToRoad(car) < 0.05f, $"{road.DistanceToRoad(car)} m off its line");
    }

    // The look-ahead sweeps from just above the road to above the roof: a knee-high crate and a parked van are
    // both in the way, and both seen at their gap.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    public void A_car_sees_a_low_crate_and_a_tall_van_alike(float height)
    {
        var road = new RoadFixture(cars: 0);
        var car = road.AddCar(0.2f);
        car.CruiseSpeed = 0f;
        var obstacle = road.Kit.Scene.Create("Obstacle");
        obstacle.Transform.Position = road.AheadOf(car, car.HalfLength + 6f + 0.5f) + new Vector3(0, height / 2f, 0);
        obstacle.Transform.Rotation = car.Transform.Rotation;
        obstacle.AddComponent(new BoxCollider { Size = new Vector3(2, height, 1) });

        road.Kit.Step();

        Assert.Equal(6f, car.ObstacleDistance!.Value, 0.1f);
    }

    // Every car of the loop is the same saloon: its panels mirror each other left and right, the body runs its
    // 4 m from nose to tail within its width, the glass sits above the waist, the headlights at the front (-Z),
    // the tail lights at the back, and a wheel at each corner.
    [Fact]
    public void A_traffic_car_is_a_whole_saloon_with_its_lamps_at_the_ends_and_a_wheel_at_each_corner()
    {
        var road = new RoadFixture(cars: 1);
        var car = road.Cars[0].Owner;
        MeshData Piece(string name)
        {
            var renderer = car.Children.Single(c => c.Name == name).GetComponent<MeshRenderer>()!;
            return MeshRegistry.Get(renderer.Mesh) ?? throw new InvalidOperationException($"{name} has no mesh of its own");
        }
        static void Mirrored(MeshData mesh, string name)
        {
            static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
            var points = mesh.Positions.Select(Key).ToHashSet();
            Assert.All(mesh.Positions, p => Assert.True(points.Contains(Key(p with { X = -p.X })), $"{name}: {p} has no mirror"));
        }

        foreach (var name in new[] { "Body", "Windscreen", "Trim", "Headlights", "TailLights" })
        {
            var mesh = Piece(name);
            Mirrored(mesh, name);
            Assert.True(mesh.BoundsMax.X <= 1.0f, $"{name} reaches {mesh.BoundsMax.X} m to the side");
        }
        var body = Piece("Body");
        Assert.Equal(-2.02f, body.BoundsMin.Z, 0.01f);
        Assert.Equal(2.02f, body.BoundsMax.Z, 0.01f);
        var glass = Piece("Windscreen");
        Assert.Equal(-0.95f, glass.BoundsMin.Z, 0.01f);
        Assert.Equal(1.62f, glass.BoundsMax.Z, 0.01f);
        Assert.InRange(glass.BoundsMin.Y, 0.9f, 1f);
        var trim = Piece("Trim");
        Assert.True(trim.BoundsMin.Z < -2.05f && trim.BoundsMax.Z > 2.05f, $"bumpers from {trim.BoundsMin.Z} to {trim.BoundsMax.Z}");
        Assert.All(Piece("Headlights").Positions, p => Assert.True(p.Z < -1.9f, $"a headlight at {p}"));
        Assert.All(Piece("TailLights").Positions, p => Assert.True(p.Z > 1.9f, $"a tail light at {p}"));
        var corners = car.Children.Where(c => c.Name == "Wheel").Select(w => (MathF.Sign(w.Transform.LocalPosition.X), MathF.Sign(w.Transform.LocalPosition.Z))).ToList();
        Assert.Equal(4, corners.Distinct().Count());
        Assert.DoesNotContain(corners, c => c.Item1 == 0 || c.Item2 == 0);
    }

    [Fact]
    public void A_car_queues_behind_a_stopped_car_instead_of_driving_into_it()
    {
        var road = new RoadFixture(cars: 0);
        var leader = road.AddCar(0.5f);
        var follower = road.AddCar(0.2f);
        leader.CruiseSpeed = 0f;

        road.Kit.AdvanceUntil(() => follower.Speed == 0f && follower.ObstacleDistance is not null, 20, "queueing");

        var gap = Vector3.Distance(leader.Transform.Position, follower.Transform.Position) - 2f * follower.HalfLength;
        Assert.True(gap > follower.StopDistance - 0.5f, $"gap {gap} m");
    }

    [Fact]
    public void Trigger_entries_go_to_the_road_handler_unless_the_car_has_its_own()
    {
        var road = new RoadFixture(cars: 1);
        var roadHandler = new RecordingHandler();
        var carHandler = new RecordingHandler();
        road.Loop.TriggerHandler = roadHandler;
        var car = road.Cars[0];

        var visitor = road.DropBoxOn(car, "Visitor");
        road.Kit.AdvanceUntil(() => roadHandler.Entries.Count > 0, 2, "the road's handler called");
        Assert.Equal(visitor, roadHandler.Entries[0].Other.Owner);
        Assert.Same(car, roadHandler.Entries[0].Car);

        car.TriggerHandler = carHandler;
        road.DropBoxOn(car, "Second");
        road.Kit.AdvanceUntil(() => carHandler.Entries.Count > 0, 2, "the car's own handler called");
        Assert.Single(roadHandler.Entries);
    }

    // All the way round, lap after lap, the car keeps within 3 m of the road's line, and it turns the corners no
    // faster than its 70° a second, but at that rate through the cut corners; the same on a road driven clockwise.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_the_loop_the_car_keeps_to_the_road_and_turns_at_its_turn_rate(bool clockwise)
    {
        var road = new RoadFixture(cars: 1, clockwise);
        var car = road.Cars[0];
        var visited = new HashSet<int>();
        var farthest = 0f;
        var fastestTurn = 0f;
        var heading = Heading(car);
        var laps = 0;
        var previousTarget = car.TargetIndex;
        road.Kit.AdvanceUntil(() =>
        {
            visited.Add(car.TargetIndex);
            farthest = MathF.Max(farthest, road.DistanceToRoad(car));
            var now = Heading(car);
            var turned = MathF.Abs(MathF.IEEERemainder(now - heading, 360f));
            fastestTurn = MathF.Max(fastestTurn, turned / (float)KitFixture.Frame);
            heading = now;
            if (car.TargetIndex == 0 && previousTarget != 0)
                laps++;
            previousTarget = car.TargetIndex;
            return visited.Count == road.Loop.Waypoints.Count && laps == 3;
        }, 240, "three laps of the loop");
        Assert.True(farthest < 3f, $"{farthest} m off the road");
        Assert.InRange(fastestTurn, 60f, 70.5f);
    }

    private static float Heading(TrafficCar car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    // A 120 × 80 m rectangle with 8 m cut corners: eight points, anticlockwise from the top edge's left end.
    [Fact]
    public void A_rectangle_road_has_cut_corners_in_driving_order()
    {
        var points = RoadLoop.Rectangle(new Vector3(10, 0, 0), 60, 40, 8);
        Assert.Equal(
        [
            new Vector3(-42, 0, 40), new Vector3(62, 0, 40), new Vector3(70, 0, 32), new Vector3(70, 0, -32),
            new Vector3(62, 0, -40), new Vector3(-42, 0, -40), new Vector3(-50, 0, -32), new Vector3(-50, 0, 32),
        ], points);
        // A corner larger than the rectangle is cut at its shorter half-side.
        Assert.Equal(new Vector3(-20, 0, 40), RoadLoop.Rectangle(Vector3.Zero, 60, 40, 99)[0]);
        Assert.Equal(new Vector3(-60, 0, 40), RoadLoop.Rectangle(Vector3.Zero, 60, 40, -5)[0]);
    }

    [Fact]
    public void A_road_needs_two_finite_waypoints_and_its_index_runs_round()
    {
        var road = new RoadFixture(cars: 0);
        Assert.Throws<ArgumentException>(() => road.Loop.SetWaypoints([Vector3.Zero]));
        Assert.Throws<ArgumentException>(() => road.Loop.SetWaypoints([Vector3.Zero, new Vector3(float.NaN, 0, 0)]));
        Assert.Throws<ArgumentException>(() => road.Loop.SetWaypoints([Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0)]));
        Assert.Throws<ArgumentException>(() => road.Loop.SetWaypoints([Vector3.Zero, new Vector3(0, 0, float.NegativeInfinity)]));
        road.Loop.SetWaypoints([Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(Vector3.UnitX, road.Loop[3]);
        road.Loop.SetWaypoints([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Assert.Equal(3, road.Loop.Waypoints.Count);
        Assert.Equal(Vector3.UnitZ, road.Loop[-1]);
        Assert.Equal(Vector3.Zero, road.Loop[3]);
        Assert.Equal(Vector3.UnitX, road.Loop[7]);
    }

    private sealed class RecordingHandler : ITrafficTriggerHandler
    {
        public List<(TrafficCar Car, Collider Other)> Entries { get; } = new();

        public void OnCarTriggered(TrafficCar car, Collider other) => Entries.Add((car, other));
    }

    /// <summary>A 120 × 80 m loop with cars on it.</summary>
    private sealed class RoadFixture
    {
        public RoadFixture(int cars, bool clockwise = false)
        {
            var points = RoadLoop.Rectangle(Vector3.Zero, 60, 40, 8);
            if (clockwise)
                points = points.Reverse().ToArray();
            Kit = new KitFixture(scene => Loop = TrafficBuilder.Loop(scene, null, points, cars));
            foreach (var root in Kit.Scene.Roots)
                root.GetComponentsInChildren(Cars);
        }

        public KitFixture Kit { get; }

        public RoadLoop Loop { get; private set; } = null!;

        public List<TrafficCar> Cars { get; } = new();

        /// <summary>A car parked part-way along the first leg, heading for waypoint 1.</summary>
        public TrafficCar AddCar(float along)
        {
            var a = Loop.Waypoints[0];
            var b = Loop.Waypoints[1];
            var car = TrafficBuilder.Car(Kit.Scene, Loop.Owner, Loop, Vector3.Lerp(a, b, along), b - a, 1, Engine.Rendering.Color.Red);
            Cars.Add(car);
            return car;
        }

        public Vector3 AheadOf(TrafficCar car, float distance) => car.Transform.Position + car.Transform.Forward * distance;

        /// <summary>A dynamic box dropped onto the car's roof, inside its trigger.</summary>
        public SceneObject DropBoxOn(TrafficCar car, string name)
        {
            var box = Kit.Scene.Create(name);
            box.Transform.Position = car.Transform.Position + new Vector3(0, 2.2f, 0);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            box.AddComponent(new Rigidbody { Mass = 1f });
            return box;
        }

        public float DistanceToRoad(TrafficCar car)
        {
            var p = car.Transform.Position;
            var best = float.MaxValue;
            for (var i = 0; i < Loop.Waypoints.Count; i++)
            {
                var a = Loop[i];
                var b = Loop[i + 1];
                var ab = b - a;
                var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
            }
            return best;
        }
    }
}
