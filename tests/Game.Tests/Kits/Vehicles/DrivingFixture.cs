using System.Numerics;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

/// <summary>One vehicle on wide flat ground with a driver's controls: hold inputs, let time pass, read the motion.</summary>
public sealed class DrivingFixture
{
    public DrivingFixture(string kind)
    {
        Kit = new KitFixture(scene => Rig = kind switch
        {
            "Buggy" => VehicleBuilder.Buggy(scene, new Vector3(0, 0.9f, 0), 0),
            "Motorbike" => VehicleBuilder.Motorbike(scene, new Vector3(0, 0.8f, 0), 0),
            _ => throw new ArgumentException(kind),
        });
        Vehicle.Input = Input;
        // Let it settle on its springs.
        Kit.Advance(1.0);
    }

    public static TheoryData<string> Kinds => new() { "Buggy", "Motorbike" };

    public KitFixture Kit { get; }

    public VehicleRig Rig { get; private set; } = null!;

    public Vehicle Vehicle => Rig.Vehicle;

    public DriveInput Input { get; } = new();

    public Vector3 Position => Rig.Root.Transform.Position;

    public Vector3 Heading => Rig.Root.Transform.Forward;

    public float Speed => Vehicle.ForwardSpeed;

    public void Advance(double seconds) => Kit.Advance(seconds);

    public void AdvanceUntil(Func<bool> condition, double maxSeconds, string what) => Kit.AdvanceUntil(condition, maxSeconds, what);

    public void Hold(float throttle = 0f, float steer = 0f, float brake = 0f, bool handbrake = false)
    {
        Input.Throttle = throttle;
        Input.Steer = steer;
        Input.Brake = brake;
        Input.Handbrake = handbrake;
    }

    /// <summary>Full throttle straight ahead until the vehicle runs at least <paramref name="speed"/> m/s.</summary>
    public void RunUpTo(float speed)
    {
        Hold(throttle: 1f);
        AdvanceUntil(() => Speed >= speed, 20, $"reaching {speed} m/s");
    }

    /// <summary>Runs for a while and returns the largest value the probe saw.</summary>
    public float MaxOver(double seconds, Func<float> probe)
    {
        var max = float.MinValue;
        for (var i = Kit.Harness.FramesFor(seconds); i > 0; i--)
        {
            Kit.Step();
            max = MathF.Max(max, probe());
        }
        return max;
    }
}
