namespace Paintball.Kits.Vehicles;

/// <summary>A settable <see cref="IVehicleInput"/>: controls and bots write it, the vehicle reads it.</summary>
public sealed class DriveInput : IVehicleInput
{
    public float Throttle { get; set; }

    public float Steer { get; set; }

    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    public void Release()
    {
        Throttle = 0f;
        Steer = 0f;
        Brake = 0f;
        Handbrake = false;
    }
}
