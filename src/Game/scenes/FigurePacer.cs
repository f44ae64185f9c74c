using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Scenes;

/// <summary>Walks its object to and fro along a line at a steady speed, turning at each end (the test arena's figures).</summary>
public sealed class FigurePacer : Component
{
    private Vector3 home;
    private float travelled;

    /// <summary>The direction of travel, in the parent's space.</summary>
    public Vector3 Along { get; set; } = Vector3.UnitX;

    public float Length { get; set; } = 6f;

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>Keep facing this way whatever the direction of travel (side steps), or turn with it when null.</summary>
    public float? FacingYaw { get; set; }

    protected override void Awake() => home = Transform.LocalPosition;

    protected override void Update()
    {
        travelled += Speed * Host.Time.DeltaTime;
        var lap = travelled % (2f * Length);
        var outward = lap < Length;
        var at = outward ? lap : 2f * Length - lap;
        var along = Vector3.Normalize(Along);
        Transform.LocalPosition = home + along * at;
        var heading = outward ? along : -along;
        var yaw = FacingYaw ?? MathF.Atan2(-heading.X, -heading.Z) * 180f / MathF.PI;
        Transform.LocalRotation = Transform.Euler(0, yaw);
    }
}
