using System.Numerics;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

public sealed class VehicleDrivingTests
{
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Parked_vehicle_rests_on_its_springs(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.Vehicle.Input = null;
        var start = drive.Position;

        drive.Advance(2.0);

        Assert.All(drive.Vehicle.Wheels, w =>
        {
            Assert.True(w.Grounded, $"{w.Data.Name} is off the ground");
            Assert.InRange(w.Compression, 0.01f, w.Data.Travel - 0.01f);
        });
        Assert.True(Vector3.Distance(start, drive.Position) < 0.05f, $"drifted to {drive.Position}");
    }

    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Throttle_accelerates_forwards_and_the_gearbox_shifts_up(string kind)
    {
        var drive = new DrivingFixture(kind);
        var start = drive.Position;
        drive.Hold(throttle: 1f);

        drive.AdvanceUntil(() => drive.Vehicle.Gear >= 3, 20, "shifting into third");

        Assert.True(drive.Speed > 10f, $"only {drive.Speed} m/s");
        var travelled = drive.Position - start;
        Assert.True(travelled.Z < -20f && MathF.Abs(travelled.X) < 0.5f, $"went {travelled} instead of straight ahead (-Z)");
        Assert.InRange(drive.Vehicle.Rpm, drive.Vehicle.Data.IdleRpm, drive.Vehicle.Data.MaxRpm);
    }

    // Flat out from a standstill: each shift up comes once the engine passes 5500 rpm, and the engine never passes
    // its 6500 rpm. For the first 0.2 s of each shift the clutch is out and the pull is weaker than just after.
    [Theory]
    [InlineData("Buggy", 4)]
    [InlineData("Motorbike", 5)]
    public void Flat_out_the_gearbox_shifts_up_past_5500_rpm_into_the_top_gear(string kind, int topGear)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: 1f);
        var gear = drive.Vehicle.Gear;
        // The reading of the step that shifts is the engine's speed in the old gear.
        var shifts = new List<(int Gear, float RpmBefore, int Frame)>();
        var speeds = new List<float>();
        var most = 0f;
        for (var i = drive.Kit.Harness.FramesFor(30.0); i > 0 && drive.Vehicle.Gear < topGear; i--)
        {
            drive.Kit.Step();
            speeds.Add(drive.Speed);
            most = MathF.Max(most, drive.Vehicle.Rpm);
            if (drive.Vehicle.Gear != gear)
                shifts.Add((drive.Vehicle.Gear, drive.Vehicle.Rpm, speeds.Count - 1));
            gear = drive.Vehicle.Gear;
        }

        Assert.Equal(Enumerable.Range(2, topGear - 1), shifts.Select(s => s.Gear));
        Assert.All(shifts, s => Assert.InRange(s.RpmBefore, 5500f, 6500f));
        Assert.True(most <= 6500f, $"revved to {most}");
        // Ten frames of 1/50 s are 0.2 s: the gain with the clutch out against the gain of the next 0.2 s.
        var (second, _, at) = shifts[0];
        Assert.True(at + 20 < speeds.Count, "the run ended before the first shift was over");
        var clutchOut = speeds[at + 10] - speeds[at];
        var engaged = speeds[at + 20] - speeds[at + 10];
        Assert.True(clutchOut < 0.6f * engaged, $"into gear {second}: {clutchOut} m/s with the clutch out, {engaged} m/s after");
    }

    // Flat out, each gear up pulls less than the one below it (the buggy's ratios 3.2, 2.1, 1.5, 1.1; the bike's
    // 2.8, 1.9, 1.4, 1.1, 0.9): 0.4-0.6 s after a shift, with the clutch back in, the speed gains less than in the
    // 0.2 s before it, and a good deal less once the engine, not the tyres' grip, sets the pull (from the buggy's
    // first shift, from the bike's last: its one driven tyre spins up to its grip in the low gears).
    [Theory]
    [InlineData("Buggy", 4, 2)]
    [InlineData("Motorbike", 5, 5)]
    public void Flat_out_each_gear_up_pulls_less_than_the_one_below(string kind, int topGear, int firstEngineBound)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: 1f);
        var speeds = new List<float>();
        var shifts = new List<(int Gear, int At)>();
        var gear = drive.Vehicle.Gear;
        for (var i = drive.Kit.Harness.FramesFor(40.0); i > 0 && (shifts.Count < topGear - 1 || speeds.Count < shifts[^1].At + 31); i--)
        {
            drive.Kit.Step();
            speeds.Add(drive.Speed);
            if (drive.Vehicle.Gear != gear)
                shifts.Add((drive.Vehicle.Gear, speeds.Count - 1));
            gear = drive.Vehicle.Gear;
        }

        Assert.Equal(topGear - 1, shifts.Count);
        Assert.All(shifts, s =>
        {
            var before = speeds[s.At] - speeds[s.At - 10];
            var after = speeds[s.At + 30] - speeds[s.At + 20];
            Assert.True(after < (s.Gear >= firstEngineBound ? 0.8f : 1f) * before, $"into gear {s.Gear}: {before} m/s before, {after} m/s after");
        });
    }

    // Braking hard from the top gear, the gearbox steps down one gear at a time, each shift 0.4 s after the last.
    [Theory]
    [InlineData("Buggy", 4)]
    [InlineData("Motorbike", 5)]
    public void Braking_from_the_top_gear_steps_down_a_gear_at_a_time_after_each_pause(string kind, int topGear)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: 1f);
        drive.AdvanceUntil(() => drive.Vehicle.Gear == topGear, 40, "the top gear");
        drive.Advance(1.0);
        drive.Hold(brake: 1f);
        var shifts = new List<(int Gear, int Frame)>();
        var gear = drive.Vehicle.Gear;
        for (var frame = 0; frame < 400 && drive.Vehicle.Gear > 1; frame++)
        {
            drive.Kit.Step();
            if (drive.Vehicle.Gear != gear)
                shifts.Add((drive.Vehicle.Gear, frame));
            gear = drive.Vehicle.Gear;
        }

        Assert.Equal(Enumerable.Range(1, topGear - 1).Reverse(), shifts.Select(s => s.Gear));
        for (var i = 1; i < shifts.Count; i++)
            Assert.True(shifts[i].Frame - shifts[i - 1].Frame >= 20, $"into gear {shifts[i].Gear} {shifts[i].Frame - shifts[i - 1].Frame} frames after the last shift");
    }

    // Let go after backing up, the gearbox stays in reverse (the readout's "R") until the throttle is pushed forward.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Let_go_after_backing_up_the_gearbox_stays_in_reverse(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: -1f);
        drive.AdvanceUntil(() => drive.Speed < -3f, 10, "backing up");

        drive.Hold();
        drive.AdvanceUntil(() => MathF.Abs(drive.Speed) < 0.5f, 20, "rolling to a stop");
        drive.Advance(0.5);

        Assert.Equal(-1, drive.Vehicle.Gear);
    }

    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Releasing_the_throttle_at_speed_shifts_back_down(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: 1f);
        drive.AdvanceUntil(() => drive.Vehicle.Gear >= 3, 20, "shifting into third");

        drive.Hold(brake: 0.6f);
        drive.AdvanceUntil(() => drive.Vehicle.Gear == 1, 20, "back in first");
    }

    [Theory]
    [InlineData("Buggy", 1f)]
    [InlineData("Buggy", -1f)]
    [InlineData("Motorbike", 1f)]
    [InlineData("Motorbike", -1f)]
    public void Steering_turns_the_vehicle_the_way_it_is_steered(string kind, float steer)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(10f);
        drive.Hold(throttle: 0.3f, steer: steer);

        drive.Advance(2.0);

        // Right (+1) turns the heading from -Z towards +X, left towards -X.
        Assert.True(drive.Heading.X * steer > 0.3f, $"heading {drive.Heading} after steering {steer}");
        Assert.True(drive.Speed > 3f, "kept rolling through the turn");
        Assert.True(drive.Vehicle.Wheels.All(w => w.Grounded));
    }

    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Full_steering_at_speed_corners_without_spinning(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(25f);
        drive.Hold(throttle: 1f, steer: 1f);

        var worstSlip = drive.MaxOver(4.0, () => drive.Vehicle.Wheels.Max(w => w.SlipSpeed));

        Assert.True(drive.Speed > 15f, $"scrubbed down to {drive.Speed} m/s");
        Assert.True(worstSlip < 3f, $"tyres slid sideways at {worstSlip} m/s");
    }

    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Brake_stops_the_vehicle_and_holding_it_does_not_reverse(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(15f);
        drive.Hold(brake: 1f);

        drive.AdvanceUntil(() => MathF.Abs(drive.Speed) < 0.05f, 6, "stopping");
        var stoppedAt = drive.Position;
        drive.Advance(1.0);

        Assert.True(Vector3.Distance(stoppedAt, drive.Position) < 0.05f, "crept on after stopping");
        Assert.NotEqual(-1, drive.Vehicle.Gear);
    }

    // Left by its driver at speed, a vehicle brakes on its own and then holds where it stopped.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void A_vehicle_left_at_speed_stops_on_its_parking_brake_and_stays(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(15f);
        drive.Vehicle.Input = null;

        drive.AdvanceUntil(() => MathF.Abs(drive.Speed) < 0.05f, 3, "stopping with nobody driving");
        var stoppedAt = drive.Position;
        drive.Advance(2.0);

        Assert.True(Vector3.Distance(stoppedAt, drive.Position) < 0.05f, "rolled on after stopping");
    }

    // The steered wheels turn at 120° a second up to the lock, right positive: 32° on the buggy, 28° on the bike.
    [Theory]
    [InlineData("Buggy", 1f, 0.1, 12f)]
    [InlineData("Buggy", 1f, 0.5, 32f)]
    [InlineData("Buggy", -1f, 0.5, -32f)]
    [InlineData("Buggy", 0.5f, 0.5, 16f)]
    [InlineData("Motorbike", 1f, 0.5, 28f)]
    [InlineData("Motorbike", -0.5f, 0.5, -14f)]
    public void Standing_still_the_steering_turns_at_its_rate_to_the_lock(string kind, float steer, double seconds, float angle)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(steer: steer);

        drive.Advance(seconds);

        Assert.Equal(angle, drive.Vehicle.SteerAngle, 0.1f);
    }

    // From one lock to the other the wheels swing through the middle at the same 120° a second.
    [Theory]
    [InlineData("Buggy", 1f, 0.2, 8f)]
    [InlineData("Buggy", 1f, 0.5, -28f)]
    [InlineData("Motorbike", -1f, 0.2, -4f)]
    [InlineData("Motorbike", -1f, 0.5, 28f)]
    public void From_full_lock_the_steering_swings_to_the_other_at_its_rate(string kind, float first, double seconds, float angle)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(steer: first);
        drive.Advance(0.5);
        drive.Hold(steer: -first);

        drive.Advance(seconds);

        Assert.Equal(angle, drive.Vehicle.SteerAngle, 0.1f);
    }

    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Reverse_throttle_brakes_first_then_backs_up_at_a_limited_speed(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(8f);
        drive.Hold(throttle: -1f);

        drive.AdvanceUntil(() => drive.Speed < -2f, 10, "backing up");
        Assert.Equal(-1, drive.Vehicle.Gear);
        var fastest = -drive.MaxOver(5.0, () => -drive.Speed);
        Assert.InRange(-fastest, 2f, 9f);

        // The readout's km/h is the ground covered: 3.6 km/h for each metre a second.
        var from = drive.Position;
        var kmh = drive.Vehicle.SpeedKmh;
        drive.Advance(0.5);
        Assert.Equal(kmh / 3.6f * 0.5f, Vector3.Distance(from, drive.Position), 0.2f);
    }

    [Fact]
    public void Hand_brake_locks_the_rear_wheels_and_slides_the_tail_out()
    {
        var plain = new DrivingFixture("Buggy");
        plain.RunUpTo(15f);
        plain.Hold(steer: 0.5f);
        var gripSlip = plain.MaxOver(1.0, () => plain.Vehicle.Wheels[2].SlipSpeed);

        var sliding = new DrivingFixture("Buggy");
        sliding.RunUpTo(15f);
        sliding.Hold(steer: 0.5f, handbrake: true);
        var slideSlip = sliding.MaxOver(1.0, () => sliding.Vehicle.Wheels[2].SlipSpeed);

        Assert.True(slideSlip > 3f && slideSlip > 3f * gripSlip, $"rear slip {slideSlip} m/s with the hand-brake, {gripSlip} m/s without");
        Assert.All(sliding.Vehicle.Wheels.Where(w => w.Data.HandBrake), w => Assert.Equal(0f, w.SpinRate));
        Assert.True(sliding.Vehicle.Wheels[0].SpinRate != 0f, "front wheels keep rolling");
    }

    // The hand-brake alone, straight ahead, drags the speed down; it never pushes.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void The_hand_brake_alone_slows_the_vehicle(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(15f);
        drive.Hold(handbrake: true);

        var fastest = drive.MaxOver(1.0, () => drive.Speed);

        Assert.True(fastest <= 15.5f, $"sped up to {fastest} m/s");
        Assert.True(drive.Speed < 13f, $"still at {drive.Speed} m/s after a second");
    }

    // The hand-brake's locked rear tyres slide at 35 % of their 1.2 grip, on about half the weight: straight ahead
    // or turned into a slide, the vehicle sheds some 2.5-3.5 m/s of its 15 m/s in the first second, air drag and
    // the rolling front tyres included; a locked tyre never holds more than its slide allows.
    [Theory]
    [InlineData("Buggy", 0f)]
    [InlineData("Buggy", 0.5f)]
    [InlineData("Motorbike", 0f)]
    [InlineData("Motorbike", 0.5f)]
    public void The_hand_brake_slows_by_what_the_locked_tyres_hold(string kind, float steer)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(15f);
        drive.Hold(steer: steer, handbrake: true);
        Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
        var from = Flat(drive.Rig.Body.Velocity).Length();

        drive.Advance(1.0);

        Assert.InRange(from - Flat(drive.Rig.Body.Velocity).Length(), 1.5f, 4.5f);
    }

    // Forward throttle while backing up brakes first, then drives forward.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Forward_throttle_while_backing_up_brakes_then_drives_forward(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: -1f);
        drive.AdvanceUntil(() => drive.Speed < -5f, 10, "backing up");
        drive.Hold(throttle: 1f);

        drive.AdvanceUntil(() => drive.Speed > -1f, 2, "braking the backward roll");
        drive.AdvanceUntil(() => drive.Speed > 2f, 5, "driving forward");
        Assert.Equal(1, drive.Vehicle.Gear);
    }

    [Fact]
    public void Wheels_roll_and_steer_and_the_bike_leans_into_the_turn()
    {
        var drive = new DrivingFixture("Motorbike");
        var front = drive.Vehicle.Wheels[0];
        var spinBefore = front.Spinner!.Transform.LocalRotation;
        drive.RunUpTo(10f);
        drive.Hold(throttle: 0.4f, steer: 1f);
        drive.Advance(1.0);

        Assert.NotEqual(spinBefore, front.Spinner.Transform.LocalRotation);
        Assert.True(front.Pivot!.Transform.LocalRotation != Quaternion.Identity, "front wheel shows the steering");
        Assert.True(drive.Vehicle.Lean > 5f, $"lean {drive.Vehicle.Lean}° into a right turn");
        Assert.True(drive.Vehicle.LeanNode!.Transform.Right.Y < -0.05f, "the frame tips to the right");
    }

    // What the player sees of the wheels: the tyres stand on the ground, the steered ones point the way they are
    // steered, and a wheel rolling forward turns its top forward.
    [Theory]
    [InlineData("Buggy", 1f)]
    [InlineData("Buggy", -1f)]
    [InlineData("Motorbike", 1f)]
    [InlineData("Motorbike", -1f)]
    public void The_drawn_wheels_stand_on_the_ground_steer_the_way_steered_and_roll_forward(string kind, float steer)
    {
        var drive = new DrivingFixture(kind);
        drive.Advance(0.1);
        Assert.All(drive.Vehicle.Wheels, w =>
            Assert.Equal(w.Data.Radius, w.Spinner!.Transform.Position.Y, 0.03f));

        drive.Hold(steer: steer);
        drive.Advance(0.5);
        Assert.All(drive.Vehicle.Wheels.Where(w => w.Data.Steers), w =>
            Assert.True(w.Pivot!.Transform.Forward.X * steer > 0.3f, $"{w.Data.Name} points {w.Pivot.Transform.Forward}"));

        drive.Hold(throttle: 1f);
        drive.AdvanceUntil(() => drive.Speed > 0.3f, 2, "rolling off");
        Assert.All(drive.Vehicle.Wheels.Where(w => !w.Data.Steers), w =>
            Assert.True(w.Spinner!.Transform.Up.Z < 0f, $"{w.Data.Name}'s top turned to {w.Spinner.Transform.Up}"));
    }

    // Hard cornering at speed would balance at more than 40°; the bike stops at its 35° lean.
    [Fact]
    public void The_bike_leans_no_further_than_its_lean_limit()
    {
        var drive = new DrivingFixture("Motorbike");
        drive.RunUpTo(25f);
        drive.Hold(throttle: 1f, steer: 1f);

        var most = drive.MaxOver(3.0, () => drive.Vehicle.Lean);

        Assert.InRange(most, 30f, 35f);
    }

    // The steering wheel in the buggy's cockpit turns three times the road wheels' angle, the bike's handlebar as
    // far as its front wheel; both clockwise (seen from the seat) for right.
    [Theory]
    [InlineData("Buggy", 1f, 96f)]
    [InlineData("Buggy", -1f, -96f)]
    [InlineData("Buggy", 0.5f, 48f)]
    [InlineData("Motorbike", 1f, 28f)]
    [InlineData("Motorbike", -1f, -28f)]
    public void The_drawn_steering_wheel_and_handlebar_turn_with_the_steering(string kind, float steer, float degrees)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(steer: steer);

        drive.Advance(0.5);

        var forward = Vector3.Transform(-Vector3.UnitZ, drive.Vehicle.SteeringNode!.Transform.LocalRotation);
        Assert.Equal(degrees, MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI, 0.5f);
    }

    // Frame by frame a drawn wheel turns by the ground it rolled over divided by its radius, through every wrap
    // of the turn past a full circle.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void A_drawn_wheel_turns_each_frame_by_the_ground_it_rolled_over(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(10f);
        drive.Hold(throttle: 0.3f);
        var wheel = drive.Vehicle.Wheels[^1];
        float Drawn() => Quaternion.Normalize(wheel.Spinner!.Transform.LocalRotation) is var q ? 2f * MathF.Atan2(q.X, q.W) : 0f;

        var turned = 0f;
        var before = Drawn();
        var from = drive.Position;
        for (var i = 0; i < 50; i++)
        {
            drive.Kit.Step();
            var now = Drawn();
            turned += MathF.IEEERemainder(now - before, 2f * MathF.PI);
            before = now;
        }
        var rolled = Vector3.Distance(from, drive.Position);

        // Rolling forward turns the wheel the negative way about its axle.
        Assert.Equal(rolled / wheel.Data.Radius, -turned, rolled / wheel.Data.Radius * 0.03f);
    }

    // The lock narrows with speed: 32° (the bike's 28°) at a standstill, halved by 20 m/s, and never tighter than
    // the tyres' grip holds (a = v²/r within 1.2 g, with a fifth in hand): at 10 m/s that limit sets the lock on
    // the buggy's 2.3 m wheelbase and on the bike's 1.5 m.
    [Theory]
    [InlineData("Buggy", 5f, 25.6f)]
    [InlineData("Buggy", 10f, 12.1f)]
    [InlineData("Motorbike", 5f, 22.4f)]
    [InlineData("Motorbike", 10f, 8.0f)]
    public void The_steering_lock_narrows_with_speed(string kind, float speed, float lockDegrees)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(speed + 1.5f);
        drive.Hold(steer: 1f, brake: 0.15f);

        drive.AdvanceUntil(() => drive.Speed <= speed, 5, $"slowing to {speed} m/s");

        Assert.Equal(lockDegrees, drive.Vehicle.SteerAngle, 0.4f);
    }

    // In a steady turn the bike leans as a rider balancing it would: tan(lean) = the turn's sideways pull / g,
    // the pull taken from the bike's path (speed times the heading's turn rate).
    [Theory]
    [InlineData(10f, 0.4f)]
    [InlineData(15f, -0.3f)]
    public void In_a_steady_turn_the_bike_leans_to_balance_the_pull(float speed, float steer)
    {
        var drive = new DrivingFixture("Motorbike");
        drive.RunUpTo(speed);
        drive.Hold(throttle: 0.2f, steer: steer);
        drive.Advance(1.5);

        var heading = drive.Heading;
        var from = drive.Position;
        drive.Advance(0.5);
        var turnRate = MathF.Asin(Vector3.Cross(heading, drive.Heading).Y) / 0.5f;
        var pathSpeed = Vector3.Distance(from, drive.Position) / 0.5f;
        var balance = MathF.Atan(pathSpeed * -turnRate / 9.81f) * 180f / MathF.PI;

        Assert.True(MathF.Abs(balance) is > 5f and < 30f, $"the turn asks a lean of {balance}°");
        Assert.Equal(balance, drive.Vehicle.Lean, 1.5f);
    }

    // Off the ground (a jump, a fall) no wheel has grip: none reports the ground, the engine and brakes push nothing
    // and a spin that was going fades away instead of growing.
    [Fact]
    public void In_the_air_the_wheels_are_off_the_ground_and_a_spin_fades()
    {
        var drive = new DrivingFixture("Buggy");
        drive.RunUpTo(15f);
        drive.Hold(steer: 1f, handbrake: true);
        drive.AdvanceUntil(() => MathF.Abs(drive.Vehicle.YawRate) > 1f, 3, "spinning");

        drive.Rig.Root.Transform.Position += new Vector3(0, 40f, 0);
        drive.Hold(throttle: 1f, steer: 1f);
        drive.Kit.Step();
        var spin = MathF.Abs(drive.Vehicle.YawRate);
        Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
        var speed = Flat(drive.Rig.Body.Velocity).Length();
        drive.Advance(1.0);

        Assert.False(drive.Vehicle.IsGrounded);
        Assert.All(drive.Vehicle.Wheels, w => Assert.False(w.Grounded, $"{w.Data.Name} on the ground in the air"));
        // Over a second the spin keeps about (1 - 1/50)^50 of itself; the speed over the ground is only slowed by air.
        Assert.InRange(MathF.Abs(drive.Vehicle.YawRate) / spin, 0.3f, 0.45f);
        Assert.InRange(Flat(drive.Rig.Body.Velocity).Length(), speed - 1f, speed);
    }

    // Running a front corner into a wall at an angle stops the vehicle against it, level (within 0.3°): the tyres,
    // not the contacts, turn the body, and nothing tips it.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void A_vehicle_run_into_a_wall_at_an_angle_stays_upright(string kind)
    {
        var drive = new DrivingFixture(kind);
        var wall = drive.Kit.Scene.Create("Wall");
        wall.Transform.Position = drive.Position + new Vector3(0, 0.5f, -25f);
        wall.Transform.Rotation = Paintball.Engine.Core.Transform.Euler(0, 30, 0);
        wall.AddComponent(new Paintball.Engine.Physics.BoxCollider { Size = new Vector3(20, 2, 1) });
        drive.Hold(throttle: 1f);

        var mostTilt = drive.MaxOver(4.0, () => MathF.Acos(Math.Clamp(drive.Rig.Root.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);

        Assert.True(drive.Position.Z > wall.Transform.Position.Z, $"got past the wall to {drive.Position}");
        Assert.True(mostTilt < 0.3f, $"tipped {mostTilt}°");
    }

    // Let go at 10 m/s, a vehicle coasts down: the tyres' rolling resistance (1.5 % of the weight) and air drag
    // take some 0.8-1.1 m/s off it in 3 s, and nothing pushes it on.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Let_go_a_vehicle_coasts_down_on_drag_and_rolling_resistance(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(10f);
        drive.Hold();
        var from = drive.Speed;

        drive.Advance(3.0);

        Assert.InRange(from - drive.Speed, 0.75f, 1.4f);
    }

    // The brake pushes in proportion to the pedal: 30 % of the buggy's 9000 N on its 600 kg, of the bike's 4200 N on
    // its 260 kg, is some 4.5-5 m/s² with the drag, well inside the tyres' grip; a full pedal would be grip-bound.
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void Part_of_the_pedal_brakes_with_that_part_of_the_brake_force(string kind)
    {
        var drive = new DrivingFixture(kind);
        drive.RunUpTo(15f);
        drive.Hold(brake: 0.3f);
        var from = drive.Speed;

        drive.Advance(1.0);

        Assert.InRange(from - drive.Speed, 4f, 6.5f);
    }

    // Flat out from a standstill each vehicle pulls as hard as its driven tyres grip: the buggy on all four, up to
    // 1.2 g; the bike on its rear tyre alone, which carries about half its weight.
    [Theory]
    [InlineData("Buggy", 10f, 12f)]
    [InlineData("Motorbike", 4.5f, 7f)]
    public void From_a_standstill_a_vehicle_pulls_as_hard_as_its_driven_tyres_grip(string kind, float least, float most)
    {
        var drive = new DrivingFixture(kind);
        drive.Hold(throttle: 1f);

        drive.Advance(0.5);

        Assert.InRange(drive.Speed / 0.5f, least, most);
    }

    [Fact]
    public void Frozen_game_time_stops_the_vehicle_where_it_is()
    {
        var drive = new DrivingFixture("Buggy");
        drive.RunUpTo(10f);
        var at = drive.Position;
        drive.Kit.Host.TimeScale = 0f;

        drive.Advance(1.0);

        Assert.Equal(at, drive.Position);
        drive.Kit.Host.TimeScale = 1f;
        drive.Advance(0.2);
        Assert.NotEqual(at, drive.Position);
    }

    [Fact]
    public void Nonsense_input_is_treated_as_no_input()
    {
        var drive = new DrivingFixture("Buggy");
        drive.Hold(throttle: float.NaN, steer: float.PositiveInfinity, brake: float.NaN);

        drive.Advance(1.0);

        Assert.True(float.IsFinite(drive.Position.X) && float.IsFinite(drive.Position.Z));
        Assert.True(MathF.Abs(drive.Speed) < 0.05f);
    }
}
