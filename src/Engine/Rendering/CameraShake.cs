using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Rendering;

/// <summary>
/// Vibration made visible: while the device still feels a vibration, the drawing camera wobbles by a few
/// centimetres, fading out over the last fifth of a second. Reduced shake is a third as strong; off is none.
/// The host applies it each frame after the frame hooks and routines (where vibrations are asked for) and before
/// the late hooks, so the late hooks and the drawing see the offset of the frame that asked for it.
/// </summary>
public sealed class CameraShake
{
    public const float Amplitude = 0.05f;
    public const float ReducedFactor = 0.3f;
    private const float FadeSeconds = 0.2f;

    private Camera? shaken;

    /// <summary>The player's "camera shake" switch; with it off the camera never moves.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The player's "reduced shake" switch: a gentler wobble.</summary>
    public bool Reduced { get; set; }

    /// <summary>The offset given to the drawing camera this frame.</summary>
    public Vector3 Current { get; private set; }

    public static Vector3 Offset(float remainingSeconds, double realTime, bool enabled, bool reduced)
    {
        if (!enabled || !(remainingSeconds > 0))
            return Vector3.Zero;
        var strength = Amplitude * Math.Min(1f, remainingSeconds / FadeSeconds) * (reduced ? ReducedFactor : 1f);
        // Unrelated frequencies on each axis, so the wobble never settles into a visible pattern.
        var t = (float)realTime;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 37f + 2.1f) * 0.5f) * strength;
    }

    /// <summary>Sets this frame's offset on the drawing camera from the device's vibration; a camera no longer drawing is let go.</summary>
    internal void Apply(EngineHost host)
    {
        Current = Offset(host.Device.VibrationRemaining, host.Time.UnscaledTime, Enabled, Reduced);
        // Nothing shaking and nothing left shaken: no camera to look for.
        if (Current == Vector3.Zero && shaken is null)
            return;
        var camera = RenderCollector.DrawingCamera(host);
        if (shaken is not null && shaken != camera)
            shaken.ShakeOffset = Vector3.Zero;
        if (camera is not null)
            camera.ShakeOffset = Current;
        shaken = Current == Vector3.Zero ? null : camera;
    }
}
