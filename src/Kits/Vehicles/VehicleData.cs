using System.Numerics;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// Everything that makes a vehicle drive the way it does. Immutable; <see cref="Check"/> is run when a vehicle is
/// built from it, so a bad record fails where it is loaded instead of as a car that flies off the map.
/// </summary>
public sealed record VehicleData
{
    public required string Name { get; init; }

    /// <summary>The tag the vehicle's root carries ("SuperCar", "Bullet").</summary>
    public required string Tag { get; init; }

    public required float Mass { get; init; }

    /// <summary>The chassis box (full edge lengths) centred at <see cref="ChassisCenter"/>.</summary>
    public required Vector3 ChassisSize { get; init; }

    public Vector3 ChassisCenter { get; init; }

    public required IReadOnlyList<WheelData> Wheels { get; init; }

    /// <summary>Forward gear ratios, lowest first.</summary>
    public required IReadOnlyList<float> GearRatios { get; init; }

    public float ReverseRatio { get; init; } = 3.0f;

    public float FinalDrive { get; init; } = 4.5f;

    /// <summary>Engine torque in newton-metres, flat up to <see cref="MaxRpm"/>.</summary>
    public float EngineTorque { get; init; } = 250f;

    public float IdleRpm { get; init; } = 900f;

    public float MaxRpm { get; init; } = 6500f;

    public float ShiftUpRpm { get; init; } = 5500f;

    public float ShiftDownRpm { get; init; } = 2500f;

    /// <summary>Total brake force in newtons at full pedal.</summary>
    public float BrakeForce { get; init; } = 9000f;

    /// <summary>Tyre friction coefficient: the most a wheel can push is this times its load.</summary>
    public float Grip { get; init; } = 1.2f;

    /// <summary>Fraction of grip left on a wheel locked by the hand-brake.</summary>
    public float HandbrakeGrip { get; init; } = 0.35f;

    /// <summary>Steering lock in degrees at a standstill; it narrows with speed.</summary>
    public float MaxSteerDegrees { get; init; } = 32f;

    /// <summary>Speed in m/s at which the steering lock has halved.</summary>
    public float SteerFalloffSpeed { get; init; } = 20f;

    /// <summary>Air drag: force = this × speed².</summary>
    public float AirDrag { get; init; } = 0.8f;

    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Most the body leans into a turn, in degrees; 0 for four wheels.</summary>
    public float MaxLeanDegrees { get; init; }

    /// <summary>Throws <see cref="InvalidDataException"/> naming every problem; returns the record when it is sound.</summary>
    public VehicleData Check()
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(Name))
            problems.Add("name is empty");
        if (string.IsNullOrWhiteSpace(Tag))
            problems.Add("tag is empty");
        Positive(Mass, nameof(Mass), problems);
        Positive(ChassisSize.X, "ChassisSize.X", problems);
        Positive(ChassisSize.Y, "ChassisSize.Y", problems);
        Positive(ChassisSize.Z, "ChassisSize.Z", problems);
        Finite(ChassisCenter, nameof(ChassisCenter), problems);
        if (Wheels is null || Wheels.Count < 2)
            problems.Add("needs at least two wheels");
        else
            CheckWheels(problems);
        if (GearRatios is null || GearRatios.Count == 0)
        {
            problems.Add("needs at least one forward gear");
        }
        else
        {
            for (var i = 0; i < GearRatios.Count; i++)
            {
                Positive(GearRatios[i], $"gear {i + 1} ratio", problems);
                if (i > 0 && !(GearRatios[i] < GearRatios[i - 1]))
                    problems.Add($"gear {i + 1} ratio must be below gear {i}'s");
            }
        }
        Positive(ReverseRatio, nameof(ReverseRatio), problems);
        Positive(FinalDrive, nameof(FinalDrive), problems);
        Positive(EngineTorque, nameof(EngineTorque), problems);
        Positive(IdleRpm, nameof(IdleRpm), problems);
        if (!(IdleRpm < ShiftDownRpm && ShiftDownRpm < ShiftUpRpm && ShiftUpRpm <= MaxRpm))
            problems.Add("rpm must rise idle < shift down < shift up <= max");
        Positive(BrakeForce, nameof(BrakeForce), problems);
        Positive(Grip, nameof(Grip), problems);
        Fraction(HandbrakeGrip, nameof(HandbrakeGrip), problems);
        Range(MaxSteerDegrees, 0f, 60f, nameof(MaxSteerDegrees), problems);
        Positive(SteerFalloffSpeed, nameof(SteerFalloffSpeed), problems);
        Range(AirDrag, 0f, 100f, nameof(AirDrag), problems);
        Range(RollingResistance, 0f, 1f, nameof(RollingResistance), problems);
        Range(MaxLeanDegrees, 0f, 60f, nameof(MaxLeanDegrees), problems);
        if (problems.Count > 0)
            throw new InvalidDataException($"vehicle '{Name}': {string.Join("; ", problems)}");
        return this;
    }

    private void CheckWheels(List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var driven = false;
        var chassisBottom = ChassisCenter.Y - ChassisSize.Y / 2f;
        foreach (var w in Wheels)
        {
            if (w is null)
            {
                problems.Add("a wheel is missing");
                continue;
            }
            var label = $"wheel '{w.Name}'";
            if (string.IsNullOrWhiteSpace(w.Name) || !names.Add(w.Name))
                problems.Add($"{label}: name is empty or repeated");
            Finite(w.Mount, $"{label} mount", problems);
            Positive(w.Radius, $"{label} radius", problems);
            Positive(w.Width, $"{label} width", problems);
            Positive(w.Travel, $"{label} travel", problems);
            Positive(w.Stiffness, $"{label} stiffness", problems);
            Range(w.Damping, 0f, float.MaxValue, $"{label} damping", problems);
            // The suspension ray starts at the mount; inside the chassis it would hit the vehicle itself.
            if (w.Mount.Y >= chassisBottom)
                problems.Add($"{label}: mount must sit below the chassis");
            driven |= w.Driven;
        }
        if (!driven)
            problems.Add("no wheel is driven");
    }

    private static void Positive(float value, string name, List<string> problems)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            problems.Add($"{name} must be positive");
    }

    private static void Fraction(float value, string name, List<string> problems) => Range(value, 0f, 1f, name, problems);

    private static void Range(float value, float min, float max, string name, List<string> problems)
    {
        if (!(value >= min && value <= max))
            problems.Add($"{name} must be within {min}..{max}");
    }

    private static void Finite(Vector3 v, string name, List<string> problems)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            problems.Add($"{name} must be finite");
    }
}
