using Paintball.Engine.Core;

namespace Paintball.Engine.Rendering;

/// <summary>A viewpoint; the shown, enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component
{
    private float fieldOfView = 70f;

    /// <summary>Vertical field of view in degrees, 20–120.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 20f, 120f) : 70f;
    }

    public float Near { get; set; } = 0.05f;

    public float Far { get; set; } = 400f;

    public int Depth { get; set; }

    /// <summary>A shake offset added on top of the transform (the desktop's stand-in for vibration).</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }
}
