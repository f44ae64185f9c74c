using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Kits.Traffic;

/// <summary>
/// A road car on a kinematic body: it drives its <see cref="RoadLoop"/> at a cruising speed, looks ahead with a
/// sphere cast and slows to a stop short of whatever is in its way, then pulls away once the way is clear.
/// </summary>
public sealed class TrafficCar : Component
{
    private Rigidbody? body;
    private float yaw;

    public RoadLoop? Road { get; set; }

    /// <summary>The waypoint the car is heading for.</summary>
    public int TargetIndex { get; set; }

    public float CruiseSpeed { get; set; } = 9f;

    public float Acceleration { get; set; } = 3f;

    public float Deceleration { get; set; } = 9f;

    /// <summary>How far ahead of its nose the car looks for obstacles.</summary>
    public float LookAhead { get; set; } = 14f;

    /// <summary>The gap the car keeps to an obstacle when it stops.</summary>
    public float StopDistance { get; set; } = 3f;

    public float TurnRateDegrees { get; set; } = 70f;

    /// <summary>Half the car's length, to its nose; the look-ahead starts there.</summary>
    public float HalfLength { get; set; } = 2f;

    public float ProbeRadius { get; set; } = 0.7f;

    public float ProbeHeight { get; set; } = 0.8f;

    /// <summary>This car's own trigger handling; without one the road's is used.</summary>
    public ITrafficTriggerHandler? TriggerHandler { get; set; }

    public float Speed { get; private set; }

    /// <summary>Gap from the nose to the obstacle ahead, or null when the way is clear.</summary>
    public float? ObstacleDistance { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        var forward = Transform.Forward;
        yaw = MathF.Atan2(-forward.X, -forward.Z);
    }

    protected override void FixedUpdate()
    {
        if (Road is not { Waypoints.Count: >= 2 } road)
            return;
        var dt = Host.Time.FixedDeltaTime;
        var t = Transform;
        var position = t.Position;

        var target = road[TargetIndex];
        var to = new Vector3(target.X - position.X, 0, target.Z - position.Z);
        // Close enough, or already past it (a tight corner): head for the next one.
        if (to.Length() < MathF.Max(1.5f, Speed * 0.4f))
        {
            TargetIndex = (TargetIndex + 1) % road.Waypoints.Count;
            target = road[TargetIndex];
            to = new Vector3(target.X - position.X, 0, target.Z - position.Z);
        }
        if (to.LengthSquared() > 1e-6f)
        {
            var wanted = MathF.Atan2(-to.X, -to.Z);
            var turn = TurnRateDegrees * MathF.PI / 180f * dt;
            yaw += Math.Clamp(WrapAngle(wanted - yaw), -turn, turn);
        }

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        ObstacleDistance = LookForObstacle(position, forward);
        var wantedSpeed = CruiseSpeed;
        if (ObstacleDistance is float d)
        {
            // Ease off over the look-ahead and stand still at the gap, rather than creeping towards it forever.
            var room = d - StopDistance;
            wantedSpeed = room < 0.3f ? 0f : wantedSpeed * Math.Clamp(room / MathF.Max(0.1f, LookAhead - StopDistance), 0f, 1f);
        }
        var rate = wantedSpeed < Speed ? Deceleration : Acceleration;
        Speed = wantedSpeed < Speed ? MathF.Max(wantedSpeed, Speed - rate * dt) : MathF.Min(wantedSpeed, Speed + rate * dt);

        t.Position = position + forward * (Speed * dt);
        t.Rotation = rotation;
    }

    /// <summary>Runs the trigger handling for a collider that entered this car's trigger.</summary>
    public void OnSensorEntered(Collider other)
    {
        if (other.Owner.IsDescendantOf(Owner))
            return;
        (TriggerHandler ?? Road?.TriggerHandler)?.OnCarTriggered(this, other);
    }

    private float? LookForObstacle(Vector3 position, Vector3 forward)
    {
        var origin = position + forward * (HalfLength + ProbeRadius + 0.05f) + Vector3.UnitY * ProbeHeight;
        if (!Scene.Physics.SphereCast(origin, ProbeRadius, forward, LookAhead, out var hit))
            return null;
        if ((body is not null && hit.Rigidbody == body) || hit.Collider.Owner.IsDescendantOf(Owner))
            return null;
        // The sweep's distance is how far the ball travelled; the gap is from the nose to the obstacle.
        return hit.Distance + 2f * ProbeRadius + 0.05f;
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
            a -= 2f * MathF.PI;
        while (a < -MathF.PI)
            a += 2f * MathF.PI;
        return a;
    }
}
