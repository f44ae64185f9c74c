using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// Raycast-wheel driving on an upright rigid body. Each physics step every wheel casts down for the ground; a
/// pressed spring carries the body, and a tyre on the ground pushes along its rolling direction (engine, brakes)
/// and across it (grip) up to its friction limit. The body stays upright: its yaw comes from the tyre forces' turn
/// about the centre, so steering, under-steer and hand-brake slides come out of the same sums.
/// A vehicle without a driver (<see cref="Input"/> null) holds itself with the parking brake.
/// </summary>
public sealed class Vehicle : Component
{
    private const float Gravity = 9.81f;
    private const float LateralStiffness = 0.9f;
    private const float ShiftPause = 0.4f;
    private const float MaxReverseSpeed = 8f;

    private readonly List<WheelState> wheels = new();
    private Rigidbody? body;
    private float yawRate;
    private float steerAngle;
    private float shiftTimer;
    private float lean;
    private float wheelbase = 1f;

    public Vehicle(VehicleData data) => Data = data.Check();

    public VehicleData Data { get; }

    /// <summary>The driver's controls; null while nobody drives.</summary>
    public IVehicleInput? Input { get; set; }

    public IReadOnlyList<WheelState> Wheels => wheels;

    /// <summary>1 up to the top gear, -1 for reverse.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; }

    /// <summary>Signed speed along the vehicle's forward direction, m/s.</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Current steering angle of the steered wheels, degrees (right positive).</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Current lean into the turn, degrees (right positive); only bikes lean.</summary>
    public float Lean => lean;

    public float YawRate => yawRate;

    public bool IsGrounded { get; private set; }

    /// <summary>The node that leans; the builder hangs the body visuals and the rider under it.</summary>
    public SceneObject? LeanNode { get; set; }

    public Rigidbody? Body => body;

    /// <summary>Turns with the steering (handlebars, steering wheel) about <see cref="SteeringAxis"/>.</summary>
    public SceneObject? SteeringNode { get; set; }

    public Vector3 SteeringAxis { get; set; } = Vector3.UnitY;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Mass = Data.Mass;
            // Tyres, not contacts, decide how the body turns.
            body.FreezeRotation = true;
        }
        var front = float.MaxValue;
        var back = float.MinValue;
        foreach (var w in Data.Wheels)
        {
            front = MathF.Min(front, w.Mount.Z);
            back = MathF.Max(back, w.Mount.Z);
        }
        wheelbase = MathF.Max(0.5f, back - front);
        if (wheels.Count == 0)
        {
            foreach (var w in Data.Wheels)
                wheels.Add(new WheelState(w, null, null));
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null)
            return;
        var dt = Host.Time.FixedDeltaTime;
        if (!(dt > 0f))
            return;
        Step(dt);
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        foreach (var w in wheels)
        {
            w.SpinAngle = (w.SpinAngle + w.SpinRate * dt) % (2f * MathF.PI);
            if (w.Pivot is { } pivot && w.Data.Steers)
                pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Radians(steerAngle));
            if (w.Spinner is { } spinner)
            {
                spinner.Transform.LocalPosition = new Vector3(0, -(w.Data.Travel - w.Compression), 0);
                // Rolling forward (towards -Z) turns the top of the wheel forward: a negative turn about X.
                spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
            }
        }
        if (SteeringNode is { } steering)
            steering.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(SteeringAxis, -Radians(steerAngle) * (Data.MaxLeanDegrees > 0f ? 1f : 3f));
        if (Data.MaxLeanDegrees > 0f)
        {
            // Lean so that gravity and the turn's pull balance: tan(lean) = v·ω / g.
            var target = Degrees(MathF.Atan(ForwardSpeed * -yawRate / Gravity));
            target = Math.Clamp(target, -Data.MaxLeanDegrees, Data.MaxLeanDegrees);
            lean += (target - lean) * Math.Clamp(dt * 6f, 0f, 1f);
            if (LeanNode is { } node)
                node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Radians(lean));
        }
    }

    /// <summary>Binds the scene objects that show a wheel; called by the builder before the scene loads.</summary>
    public void BindWheel(int index, SceneObject pivot, SceneObject spinner)
    {
        while (wheels.Count < Data.Wheels.Count)
            wheels.Add(new WheelState(Data.Wheels[wheels.Count], null, null));
        wheels[index] = new WheelState(Data.Wheels[index], pivot, spinner);
    }

    /// <summary>Stops the vehicle where it stands (after a reset, when parked by a level).</summary>
    public void Halt()
    {
        yawRate = 0f;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void Step(float dt)
    {
        var rb = body!;
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var right = t.Right;
        var centre = t.Position;
        var velocity = rb.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        ReadInput(out var throttle, out var steer, out var brake, out var handbrake);
        var drive = ResolveDrive(throttle, ref brake, dt);

        var lockAngle = Data.MaxSteerDegrees / (1f + MathF.Abs(ForwardSpeed) / Data.SteerFalloffSpeed);
        // Never steer tighter than the tyres can hold at this speed (a = v²/r ≤ grip·g): a full lock at speed
        // would only spin the vehicle, which is the hand-brake's job.
        var speedSquared = ForwardSpeed * ForwardSpeed;
        if (speedSquared > 1f)
            lockAngle = MathF.Min(lockAngle, Degrees(MathF.Atan(wheelbase * Data.Grip * Gravity / speedSquared)) * 0.8f);
        steerAngle = MoveTowards(steerAngle, steer * lockAngle, 120f * dt);

        var grounded = 0;
        var drivenGrounded = 0;
        foreach (var w in wheels)
        {
            Cast(w, t, up);
            if (w.Grounded)
            {
                grounded++;
                if (w.Data.Driven)
                    drivenGrounded++;
            }
        }
        IsGrounded = grounded > 0;

        var inertia = Data.Mass * (Data.ChassisSize.X * Data.ChassisSize.X + Data.ChassisSize.Z * Data.ChassisSize.Z) / 12f;
        var force = Vector3.Zero;
        var torque = 0f;
        var shareMass = grounded > 0 ? Data.Mass / grounded : 0f;
        var driveForce = Math.Abs(drive) > 0f && drivenGrounded > 0 ? drive * EngineForce() / drivenGrounded : 0f;
        var brakePerWheel = grounded > 0 ? brake * Data.BrakeForce / grounded : 0f;
        foreach (var w in wheels)
        {
            if (!w.Grounded)
            {
                w.Load = 0f;
                w.SlipSpeed = 0f;
                w.SpinRate *= 0.98f;
                continue;
            }
            var turn = w.Data.Steers ? Quaternion.CreateFromAxisAngle(up, -Radians(steerAngle)) : Quaternion.Identity;
            var wheelForward = Vector3.Transform(forward, turn);
            var wheelRight = Vector3.Transform(right, turn);
            var arm = w.ContactPoint - centre;
            var pointVelocity = velocity + Vector3.Cross(up * yawRate, arm);
            var along = Vector3.Dot(pointVelocity, wheelForward);
            var across = Vector3.Dot(pointVelocity, wheelRight);
            var grip = Data.Grip * w.Load;
            // The most force that stops this wheel's share of the body within one step; more would overshoot.
            var stopping = shareMass / dt;

            float longitudinal;
            var locked = handbrake && w.Data.HandBrake;
            if (locked)
            {
                grip *= Data.HandbrakeGrip;
                longitudinal = -MathF.Sign(along) * MathF.Min(grip, MathF.Abs(along) * stopping);
                w.SpinRate = 0f;
            }
            else
            {
                longitudinal = w.Data.Driven ? driveForce : 0f;
                var resist = brakePerWheel + Data.RollingResistance * w.Load;
                longitudinal -= MathF.Sign(along) * MathF.Min(resist, MathF.Abs(along) * stopping);
                w.SpinRate = along / w.Data.Radius;
            }
            // The body answers a sideways push at the tyre by sliding and by turning; the mass it shows there is
            // less than its share. Each tyre cancels its part of the slip, so together they never overshoot.
            var lever = Vector3.Cross(arm, wheelRight).Y;
            var pointMass = 1f / (1f / Data.Mass + lever * lever / inertia);
            var lateral = -across * pointMass / (grounded * dt) * LateralStiffness;
            if (locked)
            {
                // A locked tyre slides: what friction there is splits between both directions.
                var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
                if (total > grip && total > 0f)
                {
                    longitudinal *= grip / total;
                    lateral *= grip / total;
                }
            }
            else
            {
                // A rolling tyre holds the corner first and gives the engine and brakes what grip is left
                // (a light traction control); past its limit it slides sideways.
                lateral = Math.Clamp(lateral, -grip, grip);
                var left = MathF.Sqrt(MathF.Max(0f, grip * grip - lateral * lateral));
                longitudinal = Math.Clamp(longitudinal, -left, left);
            }
            w.SlipSpeed = MathF.Abs(across);
            var tyre = wheelForward * longitudinal + wheelRight * lateral;
            force += tyre + up * w.Load;
            torque += Vector3.Cross(arm, tyre).Y;
        }

        var speed = velocity.Length();
        if (speed > 0f)
            force -= velocity * (speed * Data.AirDrag);

        rb.Velocity = velocity + force / Data.Mass * dt;
        yawRate += torque / inertia * dt;
        if (!IsGrounded)
            yawRate *= 1f - Math.Clamp(dt, 0f, 1f);
        if (!float.IsFinite(yawRate))
            yawRate = 0f;
        rb.AngularVelocity = up * yawRate;
    }

    private void ReadInput(out float throttle, out float steer, out float brake, out bool handbrake)
    {
        if (Input is not { } input)
        {
            // Parked: hold still.
            throttle = 0f;
            steer = 0f;
            brake = 1f;
            handbrake = true;
            return;
        }
        throttle = Clean(input.Throttle, -1f, 1f);
        steer = Clean(input.Steer, -1f, 1f);
        brake = Clean(input.Brake, 0f, 1f);
        handbrake = input.Handbrake;
    }

    /// <summary>Picks forward or reverse and returns the signed drive command; throttle against the motion brakes.</summary>
    private float ResolveDrive(float throttle, ref float brake, float dt)
    {
        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        var drive = 0f;
        if (throttle > 0f)
        {
            if (ForwardSpeed < -1f)
            {
                brake = MathF.Max(brake, throttle);
            }
            else
            {
                if (Gear < 0)
                    Gear = 1;
                drive = throttle;
            }
        }
        else if (throttle < 0f)
        {
            if (ForwardSpeed > 1f)
            {
                brake = MathF.Max(brake, -throttle);
            }
            else
            {
                Gear = -1;
                drive = ForwardSpeed > -MaxReverseSpeed ? throttle : 0f;
            }
        }

        var ratio = Gear < 0 ? Data.ReverseRatio : Data.GearRatios[Gear - 1];
        var radius = DrivenRadius();
        var wheelRpm = MathF.Abs(ForwardSpeed) / radius * 60f / (2f * MathF.PI);
        Rpm = MathF.Max(Data.IdleRpm, wheelRpm * ratio * Data.FinalDrive);
        if (Gear > 0 && shiftTimer <= 0f)
        {
            if (Rpm > Data.ShiftUpRpm && Gear < Data.GearRatios.Count)
            {
                Gear++;
                shiftTimer = ShiftPause;
            }
            else if (Rpm < Data.ShiftDownRpm && Gear > 1)
            {
                Gear--;
                shiftTimer = ShiftPause;
            }
        }
        // The limiter cuts the drive at the top of the rev range.
        if (Rpm >= Data.MaxRpm)
            drive = 0f;
        return drive;
    }

    private float EngineForce()
    {
        var ratio = Gear < 0 ? Data.ReverseRatio : Data.GearRatios[Gear - 1];
        // A short pause in drive while the clutch is out.
        var clutch = shiftTimer > ShiftPause * 0.5f ? 0.3f : 1f;
        return Data.EngineTorque * ratio * Data.FinalDrive / DrivenRadius() * clutch;
    }

    private float DrivenRadius()
    {
        foreach (var w in Data.Wheels)
        {
            if (w.Driven)
                return w.Radius;
        }
        return Data.Wheels[0].Radius;
    }

    private void Cast(WheelState w, Transform t, Vector3 up)
    {
        var mount = t.TransformPoint(w.Data.Mount);
        var reach = w.Data.Travel + w.Data.Radius;
        var previous = w.Compression;
        if (Scene.Physics.Raycast(mount, -up, reach, out var hit) && hit.Rigidbody != body)
        {
            var compression = Math.Clamp(reach - hit.Distance, 0f, w.Data.Travel);
            var dt = Host.Time.FixedDeltaTime;
            var spring = w.Data.Stiffness * compression + w.Data.Damping * (compression - previous) / dt;
            w.Compression = compression;
            w.Load = MathF.Max(0f, spring);
            w.Grounded = true;
            w.ContactPoint = hit.Point;
        }
        else
        {
            w.Compression = 0f;
            w.Grounded = false;
            w.Load = 0f;
        }
    }

    private static float Clean(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
