using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// A flat colour laid over the whole window at some strength (the pain flash while the player is hit). Blending a
/// window-sized quad costs the software rasteriser a read and a write of every pixel, about as much as the rest of
/// the HUD ten times over; mixing the tint into the colours drawn under it instead (the world's shader, the sky and
/// clear colours, the UI pieces before it) gives the same pixels, since blending is linear:
/// a·mix(c, t) + (1 − a)·mix(d, t) = mix(a·c + (1 − a)·d, t).
/// </summary>
public readonly record struct ScreenTint(float R, float G, float B, float Strength)
{
    public static readonly ScreenTint None = default;

    public bool IsNone => Strength <= 0;

    /// <summary>The colour with the tint mixed in; its alpha stays, so it blends as before.</summary>
    public Color Over(Color c) => IsNone ? c : new Color(
        c.R + (R - c.R) * Strength,
        c.G + (G - c.G) * Strength,
        c.B + (B - c.B) * Strength,
        c.A);

    /// <summary>
    /// The first UI piece that tints the whole window in a flat colour, when every piece before it is drawn in a flat
    /// colour that can carry the tint (panels, circles, text); -1 when there is none, or a picture or icon comes
    /// first (its texels are multiplied by its colour, which a mixed colour would not reproduce).
    /// </summary>
    public static int Find(List<UiDraw> ui, int width, int height)
    {
        for (var i = 0; i < ui.Count; i++)
        {
            var d = ui[i];
            if (d.Kind is UiDrawKind.Texture or UiDrawKind.Icon)
                return -1;
            if (d.Kind == UiDrawKind.Rect && d.Color.A > 0 && d.Fill >= 1 && d.CornerRadius <= 0
                && (d.OutlineWidth <= 0 || d.OutlineColor.A <= 0)
                && d.Rect.X <= 0 && d.Rect.Y <= 0 && d.Rect.Right >= width && d.Rect.Bottom >= height)
                return i;
        }
        return -1;
    }

    /// <summary>The tint of a piece <see cref="Find"/> chose.</summary>
    public static ScreenTint Of(in UiDraw d) => new(d.Color.R, d.Color.G, d.Color.B, Math.Clamp(d.Color.A, 0, 1));
}
