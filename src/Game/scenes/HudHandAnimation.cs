using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>The tutorial's hand prompt: slides across the track pad and back, in real time.</summary>
public sealed class HudHandAnimation : Component
{
    private Vector2 baseMin;
    private Vector2 baseMax;
    private bool captured;

    /// <summary>Travel to each side, in reference pixels.</summary>
    public float Travel { get; set; } = 110f;

    protected override void LateUpdate()
    {
        if (Owner.GetComponent<UIRect>() is not { } rect)
            return;
        if (!captured)
        {
            baseMin = rect.OffsetMin;
            baseMax = rect.OffsetMax;
            captured = true;
        }
        var dx = (float)Math.Sin(Host.Time.UnscaledTime * 2.2) * Travel;
        rect.OffsetMin = baseMin + new Vector2(dx, 0);
        rect.OffsetMax = baseMax + new Vector2(dx, 0);
    }
}
