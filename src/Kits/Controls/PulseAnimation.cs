using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Kits.Controls;

/// <summary>
/// The attention animation of a control: a gentle scale and alpha pulse in real time (so it runs on a frozen
/// level). Switching it off (Enabled = false) puts the control back to its resting look.
/// </summary>
public sealed class PulseAnimation : Component
{
    private Vector2 baseMin;
    private Vector2 baseMax;
    private float baseAlpha = 1f;
    private bool captured;

    /// <summary>Pulses per second.</summary>
    public float Frequency { get; set; } = 1.2f;

    /// <summary>Largest extra scale, as a fraction of the size.</summary>
    public float ScaleAmount { get; set; } = 0.12f;

    /// <summary>Lowest alpha factor at the bottom of a pulse.</summary>
    public float AlphaLow { get; set; } = 0.55f;

    /// <summary>The scale applied by the last frame, 1 at rest.</summary>
    public float CurrentScale { get; private set; } = 1f;

    protected override void OnEnable() => Capture();

    protected override void LateUpdate()
    {
        Capture();
        var phase = (float)(0.5 - 0.5 * Math.Cos(Host.Time.UnscaledTime * Frequency * Math.PI * 2));
        Apply(1f + ScaleAmount * phase, 1f - (1f - AlphaLow) * phase);
    }

    protected override void OnDisable()
    {
        if (captured)
            Apply(1f, 1f);
    }

    private void Capture()
    {
        if (captured)
            return;
        if (Owner.GetComponent<UIRect>() is { } rect)
        {
            baseMin = rect.OffsetMin;
            baseMax = rect.OffsetMax;
        }
        if (Owner.GetComponent<UIGraphic>() is { } g)
            baseAlpha = g.Color.A;
        captured = true;
    }

    private void Apply(float scale, float alpha)
    {
        CurrentScale = scale;
        if (Owner.GetComponent<UIRect>() is { } rect)
        {
            var centre = (baseMin + baseMax) / 2f;
            rect.OffsetMin = centre + (baseMin - centre) * scale;
            rect.OffsetMax = centre + (baseMax - centre) * scale;
        }
        if (Owner.GetComponent<UIGraphic>() is { } g)
            g.Color = g.Color.WithAlpha(baseAlpha * alpha);
    }
}
