namespace Paintball.Kits.Vehicles;

/// <summary>
/// What a driver asks of a vehicle this physics step: the player's controls and bots both implement it.
/// Throttle below 0 brakes while rolling forward and reverses once (nearly) stopped.
/// </summary>
public interface IVehicleInput
{
    /// <summary>-1 (reverse) to 1 (full throttle).</summary>
    float Throttle { get; }

    /// <summary>-1 (full left) to 1 (full right).</summary>
    float Steer { get; }

    /// <summary>0 to 1.</summary>
    float Brake { get; }

    bool Handbrake { get; }
}
