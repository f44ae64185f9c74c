namespace Paintball.Engine.Core;

/// <summary>The window as the game sees it: size in pixels, content scale and focus.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Pixels per logical pixel on high-DPI screens.</summary>
    public float DpiScale { get; set; } = 1f;

    public bool Focused { get; set; } = true;

    private float hudScale = 1f;

    /// <summary>Extra scale of HUD canvases, 0.5–2.</summary>
    public float HudScale
    {
        get => hudScale;
        set => hudScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    public bool Fullscreen { get; set; }

    /// <summary>The graphics quality frames are drawn at.</summary>
    public Rendering.RenderQuality Quality { get; set; } = Rendering.RenderQuality.Medium;
}
