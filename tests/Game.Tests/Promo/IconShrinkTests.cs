using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>An icon larger than its tile is averaged down: each pixel the mean of the block it covers, channel by channel.</summary>
public sealed class IconShrinkTests
{
    // A 6 × 3 picture of three 2 × 3 bands, each its own colour, with two pixels off so a block's mean is not its band's colour.
    private static IconImage.Pixels Bands()
    {
        byte[][] colours = [[200, 10, 40, 255], [0, 120, 240, 128], [90, 90, 0, 0]];
        var rgba = new byte[6 * 3 * 4];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                var c = colours[x / 2];
                var p = (y * 6 + x) * 4;
                for (var k = 0; k < 4; k++)
                    rgba[p + k] = c[k];
            }
        }
        // Red 200 -> 140 at (0, 0) and -> 100 at (0, 2): the top-left block's red mean is (140 + 200) / 2 = 170, the one
        // below it (rows 1 and 2) (200 + 200 + 100 + 200) / 4 = 175.
        rgba[0] = 140;
        rgba[2 * 6 * 4] = 100;
        return new IconImage.Pixels(6, 3, rgba);
    }

    [Fact]
    public void A_wide_icon_shrinks_to_its_proportions_with_each_pixel_the_mean_of_its_block()
    {
        var small = IconImage.Shrink(Bands(), 3);

        Assert.Equal((3, 2), (small.Width, small.Height));
        // Column x covers source columns 2x, 2x + 1; row 0 covers source row 0, row 1 rows 1 and 2.
        Assert.Equal(new byte[]
        {
            170, 10, 40, 255,  0, 120, 240, 128,  90, 90, 0, 0,
            175, 10, 40, 255,  0, 120, 240, 128,  90, 90, 0, 0,
        }, small.Rgba);
    }

    [Fact]
    public void An_icon_within_the_tile_comes_back_unchanged()
    {
        var bands = Bands();
        Assert.Same(bands, IconImage.Shrink(bands, 6));
    }

    // A picture whose longer side is exactly the tile's, either way round, is already small enough.
    [Theory]
    [InlineData(6, 3)]
    [InlineData(3, 6)]
    [InlineData(6, 6)]
    public void An_icon_exactly_the_tiles_size_comes_back_unchanged(int width, int height)
    {
        var picture = new IconImage.Pixels(width, height, new byte[width * height * 4]);
        Assert.Same(picture, IconImage.Shrink(picture, 6));
    }

    [Fact]
    public void A_tile_of_no_pixels_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IconImage.Shrink(Bands(), 0));
    }
}
