using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Desktop.Tests;

public sealed class ScreenTintTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // A HUD described piece by piece, back to front, in a 1280x720 window.
    private static List<UiDraw> Hud(string pieces) => pieces.Split(',').Select(Piece).ToList();

    private static UiDraw Piece(string name) => name switch
    {
        "panel" => Rect(new ScreenRect(525, 14, 230, 62), 0.85f, radius: 16),
        "text" => new UiDraw { Kind = UiDrawKind.Text, Rect = new ScreenRect(540, 20, 200, 18), Color = Color.White, Text = "KILLS", FontSize = 14 },
        "circle" => new UiDraw { Kind = UiDrawKind.Circle, Rect = new ScreenRect(24, 20, 36, 36), Color = Color.White, Fill = 1 },
        "picture" => new UiDraw { Kind = UiDrawKind.Texture, Rect = new ScreenRect(0, 0, Width, Height), Color = Color.White, Fill = 1 },
        "icon" => new UiDraw { Kind = UiDrawKind.Icon, Rect = new ScreenRect(1204, 18, 56, 56), Color = Color.White, Icon = "pause" },
        "tint" => Rect(new ScreenRect(0, 0, Width, Height), 0.12f),
        "oversized-tint" => Rect(new ScreenRect(-4, -4, Width + 8, Height + 8), 0.3f),
        "rounded-tint" => Rect(new ScreenRect(0, 0, Width, Height), 0.12f, radius: 8),
        "short-tint" => Rect(new ScreenRect(0, 0, Width, Height - 20), 0.12f),
        "clear-tint" => Rect(new ScreenRect(0, 0, Width, Height), 0f),
        "half-tint" => Rect(new ScreenRect(0, 0, Width, Height), 0.12f) with { Fill = 0.5f, FillMethod = FillMethod.Horizontal },
        "outlined-tint" => Rect(new ScreenRect(0, 0, Width, Height), 0.12f) with { OutlineWidth = 2, OutlineColor = Color.White },
        _ => throw new ArgumentException(name),
    };

    private static UiDraw Rect(ScreenRect r, float alpha, float radius = 0) =>
        new() { Kind = UiDrawKind.Rect, Rect = r, Color = new Color(0.9f, 0.1f, 0.1f, alpha), Fill = 1, CornerRadius = radius };

    [Theory]
    [InlineData("panel,text,circle,tint,panel", 3)]
    [InlineData("tint,picture,icon", 0)]
    [InlineData("oversized-tint", 0)]
    [InlineData("tint,tint", 0)]
    // A picture or icon under the tint multiplies its texels by its colour: a mixed colour would not tint it.
    [InlineData("picture,tint", -1)]
    [InlineData("panel,icon,tint", -1)]
    // Pieces that leave part of the window untinted, or tint nothing.
    [InlineData("rounded-tint,short-tint,clear-tint,half-tint,outlined-tint,panel", -1)]
    [InlineData("panel,text", -1)]
    public void Only_a_flat_piece_over_the_whole_window_with_flat_pieces_under_it_is_folded(string pieces, int expected) =>
        Assert.Equal(expected, ScreenTint.Find(Hud(pieces), Width, Height));

    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, 1f, 0f, 0f, 0.25f, 0.4f, 0.3f, 0.45f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0.3f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0.3f)]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.9f, 0.9f, 0.9f, 0f, 0.2f, 0.4f, 0.6f, 1f)]
    public void The_tint_mixes_the_colour_and_keeps_its_alpha(float r, float g, float b, float a, float tr, float tg, float tb, float strength,
        float er, float eg, float eb, float ea)
    {
        var c = new ScreenTint(tr, tg, tb, strength).Over(new Color(r, g, b, a));
        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
        Assert.Equal(ea, c.A, 4);
    }

    [Fact]
    public void A_tinted_piece_blended_over_a_tinted_pixel_gives_what_a_tint_laid_over_the_blend_gives()
    {
        var tint = new ScreenTint(0f, 0f, 0.5f, 0.3f);
        var under = new Color(0.1f, 0.5f, 0.9f);
        var piece = new Color(0.8f, 0.2f, 0.1f, 0.4f);
        static float Blend(float src, float dst, float a) => src * a + dst * (1 - a);

        var folded = tint.Over(piece);
        var tintedUnder = tint.Over(under);
        var overTheBlend = tint.Over(new Color(Blend(piece.R, under.R, 0.4f), Blend(piece.G, under.G, 0.4f), Blend(piece.B, under.B, 0.4f)));

        // 0.8·0.4 + 0.1·0.6 = 0.38, tinted: 0.38·0.7 = 0.266; blue 0.1·0.4 + 0.9·0.6 = 0.58, tinted 0.58·0.7 + 0.15 = 0.556.
        Assert.Equal(0.266f, overTheBlend.R, 4);
        Assert.Equal(0.556f, overTheBlend.B, 4);
        Assert.Equal(overTheBlend.R, Blend(folded.R, tintedUnder.R, 0.4f), 4);
        Assert.Equal(overTheBlend.G, Blend(folded.G, tintedUnder.G, 0.4f), 4);
        Assert.Equal(overTheBlend.B, Blend(folded.B, tintedUnder.B, 0.4f), 4);
    }
}
