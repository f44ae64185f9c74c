using Paintball.Desktop;
using Paintball.Game.Components;
using Raylib_cs;

namespace Paintball.Desktop.Tests;

public sealed class PictureCropTests
{
    private static byte[] Picture(int width, int height, params (int X, int Y)[] shown)
    {
        var rgba = new byte[width * height * 4];
        foreach (var (x, y) in shown)
            rgba[(y * width + x) * 4 + 3] = 40;
        return rgba;
    }

    [Theory]
    // width, height, shown texel, expected x0 y0 x1 y1
    [InlineData(10, 8, 4, 3, 3, 2, 6, 5)] // one see-through texel around the one that shows
    [InlineData(10, 8, 0, 3, 0, 2, 10, 5)] // shows at the left edge: the filter wraps to the right edge, so x stays whole
    [InlineData(10, 8, 9, 7, 0, 0, 10, 8)] // at a corner: both axes whole
    [InlineData(10, 8, 1, 1, 0, 0, 3, 3)] // one texel in from the edge: the margin reaches the edge
    public void The_visible_part_holds_what_shows_and_one_texel_for_the_filter(int w, int h, int x, int y, int x0, int y0, int x1, int y1)
    {
        Assert.Equal((x0, y0, x1, y1), PictureCrop.Visible(Picture(w, h, (x, y)), w, h));
    }

    [Fact]
    public void A_picture_that_shows_nothing_is_not_drawn()
    {
        var visible = PictureCrop.Visible(Picture(6, 6), 6, 6);
        var src = new Rectangle(0, 0, 6, 6);
        var dst = new Rectangle(0, 0, 60, 60);
        Assert.False(PictureCrop.Cut(visible, ref src, ref dst));
    }

    [Theory]
    // source x y w h, destination x y w h, expected source, expected destination (visible texels 3..6 × 2..5)
    [InlineData(0, 0, 10, 8, 100, 50, 200, 80, 3, 2, 3, 3, 160, 70, 60, 30)] // whole picture, scaled 20 × 10
    [InlineData(0, 0, 4, 8, 100, 50, 80, 80, 3, 2, 1, 3, 160, 70, 20, 30)] // a bar filled to 4 of 10 texels
    public void Cutting_keeps_each_texel_where_it_was_drawn(float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh,
        float ex, float ey, float ew, float eh, float fx, float fy, float fw, float fh)
    {
        var src = new Rectangle(sx, sy, sw, sh);
        var dst = new Rectangle(dx, dy, dw, dh);
        Assert.True(PictureCrop.Cut((3, 2, 6, 5), ref src, ref dst));
        Assert.Equal((ex, ey, ew, eh), (src.X, src.Y, src.Width, src.Height));
        Assert.Equal((fx, fy, fw, fh), (dst.X, dst.Y, dst.Width, dst.Height));
    }

    [Fact]
    public void A_bar_filled_short_of_what_shows_is_not_drawn()
    {
        var src = new Rectangle(0, 0, 2, 8);
        var dst = new Rectangle(0, 0, 20, 80);
        Assert.False(PictureCrop.Cut((3, 2, 6, 5), ref src, ref dst));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(135f)]
    public void The_damage_arc_is_drawn_over_a_fraction_of_its_square_and_nothing_outside_shows(float degrees)
    {
        var arc = HudTextures.DamageArc(degrees);
        var (x0, y0, x1, y1) = PictureCrop.Visible(arc.Pixels, arc.Width, arc.Height);
        Assert.True((x1 - x0) * (y1 - y0) < arc.Width * arc.Height / 2, $"{x1 - x0}×{y1 - y0} of {arc.Width}×{arc.Height}");
        Assert.True(x0 > 0 && y0 > 0 && x1 < arc.Width && y1 < arc.Height, "the arc stays off the square's edges");
        for (var y = 0; y < arc.Height; y++)
        {
            for (var x = 0; x < arc.Width; x++)
            {
                // Outside, or on the margin: see-through.
                if (x <= x0 || x >= x1 - 1 || y <= y0 || y >= y1 - 1)
                    Assert.True(arc.Pixels[(y * arc.Width + x) * 4 + 3] == 0, $"texel {x},{y} shows");
            }
        }
    }
}
