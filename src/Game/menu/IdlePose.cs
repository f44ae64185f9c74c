using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>
/// A player standing about on the lobby's field: the chest rises and falls with its breath, the head looks round
/// now and then, the weight shifts from foot to foot and the marker dips with it. Real time, so the field stays
/// alive whatever the time scale; each figure has its own phase so they never move together.
/// </summary>
public sealed class IdlePose : Component
{
    public SceneObject? Chest;
    public SceneObject? Head;
    public SceneObject? Marker;

    /// <summary>Seconds added to the clock, so figures side by side breathe out of step.</summary>
    public float Phase;

    /// <summary>Breaths per second.</summary>
    public float BreathRate = 0.3f;

    private Vector3 chestPosition;
    private Vector3 chestScale;
    private Quaternion headRotation;
    private Vector3 markerPosition;
    private Quaternion restRotation;

    protected override void Start()
    {
        restRotation = Transform.LocalRotation;
        if (Chest is not null)
        {
            chestPosition = Chest.Transform.LocalPosition;
            chestScale = Chest.Transform.LocalScale;
        }
        if (Head is not null)
            headRotation = Head.Transform.LocalRotation;
        if (Marker is not null)
            markerPosition = Marker.Transform.LocalPosition;
    }

    protected override void Update()
    {
        var t = (float)Host.Time.UnscaledTime + Phase;
        var breath = MathF.Sin(t * BreathRate * 2 * MathF.PI);
        var sway = MathF.Sin(t * 0.21f * 2 * MathF.PI);
        if (Chest is not null)
        {
            Chest.Transform.LocalPosition = chestPosition + new Vector3(0, 0.012f * breath, 0);
            Chest.Transform.LocalScale = chestScale * new Vector3(1f + 0.012f * breath, 1f, 1f + 0.02f * breath);
        }
        if (Head is not null)
        {
            // A slow look round, held a moment at each side.
            var look = MathF.Sin(t * 0.13f * 2 * MathF.PI);
            var yaw = 28f * MathF.Sign(look) * MathF.Pow(MathF.Abs(look), 0.5f);
            Head.Transform.LocalRotation = headRotation * Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.04f * breath, 0);
        }
        if (Marker is not null)
            Marker.Transform.LocalPosition = markerPosition + new Vector3(0, 0.015f * breath - 0.01f * sway, 0);
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.025f * sway);
    }
}
