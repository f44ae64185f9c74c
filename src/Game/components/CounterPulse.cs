using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>
/// The kill counter's pulse: when the count rises the number swells and flashes the accent colour for a moment
/// (real time), then settles. A count that stays or falls (a new level) does nothing.
/// </summary>
public sealed class CounterPulse : Component
{
    public const float Seconds = 0.35f;
    public const float Swell = 0.45f;

    private UIText? text;
    private UIRect? rect;
    private float baseFont;
    private Vector2 baseMin;
    private Vector2 baseMax;
    private Color baseColor;
    private int? last;
    private float age = Seconds;

    /// <summary>Where the count comes from; the level controller's kills when not set.</summary>
    public Func<int>? Count { get; set; }

    public Color FlashColor { get; set; } = Color.FromHex("#FF5A36");

    public bool IsPulsing => age < Seconds;

    /// <summary>How much larger the number is drawn now (1 at rest).</summary>
    public float Scale => 1f + Swell * ScaleAt(age);

    protected override void Awake()
    {
        text = GetComponent<UIText>();
        rect = GetComponent<UIRect>();
        baseFont = text?.FontSize ?? 0;
        baseColor = text?.Color ?? Color.White;
        if (rect is not null)
            (baseMin, baseMax) = (rect.OffsetMin, rect.OffsetMax);
    }

    protected override void LateUpdate()
    {
        var count = Count?.Invoke() ?? GamePlay.Instance(Host)?.TotalNumberOfEnemies;
        if (count is { } now)
        {
            if (last is { } before && now > before)
                age = 0;
            last = now;
        }
        if (age >= Seconds)
            return;
        age += (float)Host.Time.UnscaledDeltaTime;
        Apply();
    }

    /// <summary>0 at rest, up to 1 at the height of the pulse: a quick rise and a softer fall.</summary>
    public static float ScaleAt(float age)
    {
        if (age <= 0 || age >= Seconds)
            return 0f;
        return MathF.Sin(MathF.PI * MathF.Sqrt(age / Seconds));
    }

    private void Apply()
    {
        var k = ScaleAt(age);
        var scale = 1f + Swell * k;
        if (text is not null)
        {
            text.FontSize = baseFont * scale;
            text.Color = Color.Lerp(baseColor, FlashColor, k);
        }
        if (rect is not null)
        {
            var centre = (baseMin + baseMax) / 2f;
            rect.OffsetMin = centre + (baseMin - centre) * scale;
            rect.OffsetMax = centre + (baseMax - centre) * scale;
        }
    }
}
