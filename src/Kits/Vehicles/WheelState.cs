using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Vehicles;

/// <summary>What one wheel is doing this step, and the scene objects that show it.</summary>
public sealed class WheelState
{
    internal WheelState(WheelData data, SceneObject? pivot, SceneObject? spinner)
    {
        Data = data;
        Pivot = pivot;
        Spinner = spinner;
    }

    public WheelData Data { get; }

    /// <summary>Turns with the steering; sits at the mount.</summary>
    public SceneObject? Pivot { get; }

    /// <summary>Rolls with the wheel and moves up and down with the suspension.</summary>
    public SceneObject? Spinner { get; }

    public bool Grounded { get; internal set; }

    /// <summary>Metres the spring is pressed in, 0 to the wheel's travel.</summary>
    public float Compression { get; internal set; }

    /// <summary>The ground force on the tyre (its load), in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Sideways speed of the tyre over the ground, m/s; large while sliding.</summary>
    public float SlipSpeed { get; internal set; }

    /// <summary>Rolling speed in radians per second.</summary>
    public float SpinRate { get; internal set; }

    public float SpinAngle { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }
}
