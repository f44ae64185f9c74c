using Paintball.Engine.Core;
using Paintball.Kits.Controls;

namespace Paintball.Kits.Shooter.Player;

/// <summary>
/// Mouse look on the player's camera: the raw look counts times the sensitivity (never times the frame time, so
/// the feel does not change with the frame rate); stick and bot rates turn at a speed in degrees per second.
/// Yaw turns the body, pitch the camera. Disabled, the view stays put.
/// </summary>
public sealed class PlayerLook : Component
{
    public SceneObject? Body { get; set; }

    /// <summary>Degrees per raw count.</summary>
    public float Sensitivity { get; set; } = 0.12f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickSpeed { get; set; } = 160f;

    public bool InvertY { get; set; }

    public float Yaw { get; set; }

    public float Pitch { get; set; }

    protected override void Update()
    {
        if (Host.TimeScale <= 0)
            return;
        var controls = ControlsInput.Of(Host);
        var counts = controls.LookCounts;
        var rate = controls.LookRate;
        var dt = Host.Time.DeltaTime;
        var dy = counts.Y * Sensitivity - rate.Y * StickSpeed * dt;
        Yaw -= counts.X * Sensitivity + rate.X * StickSpeed * dt;
        Pitch = Math.Clamp(Pitch - (InvertY ? -dy : dy), -85f, 85f);
        if (Body is not null)
            Body.Transform.LocalRotation = Transform.Euler(0, Yaw);
        Transform.LocalRotation = Transform.Euler(Pitch, 0);
    }
}
