using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>Turns its object about the vertical axis: the vehicle stand and the gun views.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second of real time, so the stand keeps turning whatever the time scale.</summary>
    public float DegreesPerSecond = 30f;

    /// <summary>When above 0 the object swings this many degrees either side instead of turning round.</summary>
    public float SwingDegrees;

    /// <summary>The rest pose the turning is applied on top of.</summary>
    public Quaternion BaseRotation = Quaternion.Identity;

    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Host.Time.UnscaledDeltaTime) % 360f;
        var yaw = SwingDegrees > 0 ? SwingDegrees * MathF.Sin(angle * MathF.PI / 180f) : angle;
        Transform.LocalRotation = BaseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
