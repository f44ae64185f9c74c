namespace Paintball.Engine.UI;

public enum ImageShape
{
    Rectangle,
    Circle,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A coloured panel, picture or bar; fill amount 0..1 shows part of it (health bars, timers).</summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>An outline drawn around the shape, in reference pixels (0 for none).</summary>
    public float OutlineWidth { get; set; }

    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.White;
}
