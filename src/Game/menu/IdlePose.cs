using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>
/// A player standing about on the lobby's field, on top of the pose its figure's animator gives it each frame:
/// the chest rises and falls with the breath, the head looks round now and then and the weight shifts from foot to
/// foot. Real time, so the field stays alive whatever the time scale; each figure has its own phase so they never
/// move together. Sits after the animator on the figure's object, so its late hook runs after the animator's.
/// </summary>
public sealed class IdlePose : Component
{
    public SceneObject? Chest;
    public SceneObject? Head;

    /// <summary>Seconds added to the clock, so figures side by side breathe out of step.</summary>
    public float Phase;

    /// <summary>Breaths per second.</summary>
    public float BreathRate = 0.3f;

    private Quaternion restRotation;

    protected override void Start() => restRotation = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        var t = (float)Host.Time.UnscaledTime + Phase;
        var breath = MathF.Sin(t * BreathRate * 2 * MathF.PI);
        var sway = MathF.Sin(t * 0.21f * 2 * MathF.PI);
        if (Chest is not null)
        {
            var chest = Chest.Transform;
            chest.LocalPosition += new Vector3(0, 0.012f * breath, 0);
            chest.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.025f * breath);
        }
        if (Head is not null)
        {
            // A slow look round, held a moment at each side.
            var look = MathF.Sin(t * 0.13f * 2 * MathF.PI);
            var yaw = 28f * MathF.Sign(look) * MathF.Pow(MathF.Abs(look), 0.5f);
            Head.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.04f * breath, 0);
        }
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.025f * sway);
    }
}
