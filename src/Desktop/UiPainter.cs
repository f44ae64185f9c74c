using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Paintball.Desktop;

/// <summary>Draws the UI list in window pixels: rounded panels, circles, bars by fill amount, text, pictures and icons.</summary>
public sealed class UiPainter
{
    private const int CornerSegments = 8;
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly List<TextLine> lines = new(16);

    private readonly FlatColourShader? flatColour;
    private bool flat;

    /// <param name="flatColour">Draws the untextured pieces (panels, bars, circles) without a texture read per pixel; raylib's own shader when null.</param>
    public UiPainter(FontSet fonts, TextureCache textures, FlatColourShader? flatColour = null)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.flatColour = flatColour is { IsValid: true } ? flatColour : null;
    }

    // Switching shaders ends raylib's batch, so runs of pieces of one kind keep theirs.
    private void Flat(bool on)
    {
        if (flatColour is null || on == flat)
            return;
        flat = on;
        if (on)
            Raylib.BeginShaderMode(flatColour.Shader);
        else
            Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws the pieces back to front. <paramref name="tintAt"/> names a window-wide tint the world was drawn under
    /// already (-1: none): it is left out, and the pieces before it carry it in their colours.
    /// </summary>
    public void Draw(List<UiDraw> draws, int tintAt = -1, ScreenTint tint = default)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (i == tintAt)
                continue;
            if (i < tintAt)
            {
                d.Color = tint.Over(d.Color);
                d.OutlineColor = tint.Over(d.OutlineColor);
            }
            Flat(d.Kind is UiDrawKind.Rect or UiDrawKind.Circle);
            switch (d.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(d);
                    break;
                case UiDrawKind.Circle:
                    DrawCircle(d);
                    break;
                case UiDrawKind.Text:
                    DrawText(d);
                    break;
                case UiDrawKind.Texture:
                    DrawTexture(d);
                    break;
                case UiDrawKind.Icon:
                    IconPainter.Draw(d.Icon ?? "", d.Rect, ToRaylib(d.Color), fonts);
                    break;
            }
        }
        Flat(false);
    }

    public static RColor ToRaylib(Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    /// <summary>Raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    public static float Roundness(float radius, float width, float height)
    {
        var shorter = Math.Min(width, height);
        return shorter <= 0 || radius <= 0 ? 0 : Math.Clamp(radius * 2 / shorter, 0, 1);
    }

    /// <summary>The part of a bar shown at a fill amount: horizontal grows from the left, vertical from the bottom.</summary>
    public static ScreenRect Cropped(ScreenRect r, float fill, FillMethod method) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new ScreenRect(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawRect(in UiDraw d)
    {
        var color = ToRaylib(d.Color);
        var full = d.Rect;
        if (d.FillMethod == FillMethod.Radial && d.Fill < 1)
        {
            DrawSector(full, d.Fill, color);
        }
        else if (color.A > 0 && d.Fill > 0)
        {
            var r = Cropped(full, d.Fill, d.FillMethod);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var roundness = Roundness(d.CornerRadius, r.Width, r.Height);
            if (roundness > 0)
                Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, color);
            else
                Raylib.DrawRectangleRec(rect, color);
        }
        if (d.OutlineWidth > 0 && d.OutlineColor.A > 0)
        {
            var rect = new Rectangle(full.X, full.Y, full.Width, full.Height);
            var roundness = Roundness(d.CornerRadius, full.Width, full.Height);
            if (roundness > 0)
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, d.OutlineWidth, ToRaylib(d.OutlineColor));
            else
                Raylib.DrawRectangleLinesEx(rect, d.OutlineWidth, ToRaylib(d.OutlineColor));
        }
    }

    private static void DrawCircle(in UiDraw d)
    {
        var color = ToRaylib(d.Color);
        var r = d.Rect;
        var radius = Math.Min(r.Width, r.Height) / 2;
        var segments = Segments(radius);
        if (color.A > 0 && d.Fill > 0)
        {
            if (d.Fill >= 1)
                Raylib.DrawCircleSector(r.Center, radius, 0, 360, segments, color);
            else if (d.FillMethod == FillMethod.Radial)
                DrawSector(r, d.Fill, color);
            else
            {
                // A bar-filled circle: scissor the disc to the shown part.
                var c = Cropped(r, d.Fill, d.FillMethod);
                Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                Raylib.DrawCircleSector(r.Center, radius, 0, 360, segments, color);
                Raylib.EndScissorMode();
            }
        }
        if (d.OutlineWidth > 0 && d.OutlineColor.A > 0)
            Raylib.DrawRing(r.Center, Math.Max(0, radius - d.OutlineWidth), radius, 0, 360, segments, ToRaylib(d.OutlineColor));
    }

    /// <summary>A clock-wise pie from twelve o'clock, for radial timers.</summary>
    private static void DrawSector(ScreenRect r, float fill, RColor color)
    {
        if (fill <= 0 || color.A == 0)
            return;
        var radius = Math.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleSector(r.Center, radius, -90, -90 + 360 * fill, Segments(radius), color);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 16, 64);

    private void DrawText(in UiDraw d)
    {
        var text = d.Text;
        if (string.IsNullOrEmpty(text) || d.FontSize <= 0 || d.Color.A <= 0)
            return;
        var size = MathF.Round(d.FontSize);
        TextLayout.Break(text, size, d.Rect.Width, d.Wrap, fonts, lines);
        var color = ToRaylib(d.Color);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = TextLayout.LineOrigin(d.Rect, d.Align, line, i, lines.Count, size);
            fonts.Draw(text, line.Start, line.Length, origin, size, color);
        }
    }

    private void DrawTexture(in UiDraw d)
    {
        // A see-through picture (a faded-out flash over the whole window) still costs every pixel it covers.
        if (d.Texture is null || d.Fill <= 0 || d.Color.A <= 0)
            return;
        var tex = textures.Get(d.Texture, out var visible);
        var fill = Math.Clamp(d.Fill, 0, 1);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dst = d.Rect;
        if (fill < 1 && d.FillMethod != FillMethod.Radial)
        {
            dst = Cropped(d.Rect, fill, d.FillMethod);
            src = d.FillMethod == FillMethod.Horizontal
                ? new Rectangle(0, 0, tex.Width * fill, tex.Height)
                : new Rectangle(0, tex.Height * (1 - fill), tex.Width, tex.Height * fill);
        }
        var target = new Rectangle(dst.X, dst.Y, dst.Width, dst.Height);
        if (PictureCrop.Cut(visible, ref src, ref target))
            Raylib.DrawTexturePro(tex, src, target, Vector2.Zero, 0, ToRaylib(d.Color));
    }
}
