using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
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

    // All the way round, the car keeps within 3 m of the road's line, and it turns the corners no faster than its
    // 70° a second, but at that rate through the cut corners.
    [Fact]
    public void Round_the_loop_the_car_keeps_to_the_road_and_turns_at_its_turn_rate()
    {
        var road = new RoadFixture(cars: 1);
        var car = road.Cars[0];
        var visited = new HashSet<int>();
        var farthest = 0f;
        var fastestTurn = 0f;
        var heading = Heading(car);
        road.Kit.AdvanceUntil(() =>
        {
            visited.Add(car.TargetIndex);
            farthest = MathF.Max(farthest, road.DistanceToRoad(car));
            var now = Heading(car);
            var turned = MathF.Abs(MathF.IEEERemainder(now - heading, 360f));
            fastestTurn = MathF.Max(fastestTurn, turned / (float)KitFixture.Frame);
            heading = now;
            return visited.Count == road.Loop.Waypoints.Count && car.TargetIndex == 0;
        }, 120, "a lap of the loop");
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
        public RoadFixture(int cars)
        {
            Kit = new KitFixture(scene => Loop = TrafficBuilder.Loop(scene, null, RoadLoop.Rectangle(Vector3.Zero, 60, 40, 8), cars));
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
