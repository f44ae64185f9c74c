using System.Text;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>The icon decoder: real PNGs decode; anything else, or too big, is refused before or during decoding.</summary>
public sealed class IconImageTests
{
    [Fact]
    public void A_png_decodes_to_its_pixels()
    {
        var pixels = IconImage.Decode(PromoBodies.Png(3, 2), out var failure);
        Assert.True(pixels is not null, failure);
        Assert.Equal((3, 2), (pixels!.Width, pixels.Height));
        Assert.Equal(new byte[] { 0, 7, 14, 21 }, pixels.Rgba[..4]);
    }

    // The largest icons taken: 1024 pixels a side, either way round.
    [Theory]
    [InlineData(1024, 1)]
    [InlineData(1, 1024)]
    public void An_icon_of_1024_pixels_a_side_is_taken(int width, int height)
    {
        var pixels = IconImage.Decode(PromoBodies.Png(width, height), out var failure);
        Assert.True(pixels is not null, failure);
        Assert.Equal((width, height), (pixels!.Width, pixels.Height));
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>") },
        { "PNG signature then garbage", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5] },
        { "JPEG, which is not taken", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 9, 9, 9] },
        { "cut off before the end chunk", PromoBodies.Png(4, 4)[..^12] },
        { "a flipped bit in the pixel data", FlipInData(PromoBodies.Png(4, 4)) },
        { "GIF", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00") },
        { "huge dimensions", PromoBodies.PngClaiming(100_000, 100_000) },
        { "one side too long", PromoBodies.PngClaiming(IconImage.MaxDimension + 1, 1) },
        { "the other side too long", PromoBodies.PngClaiming(1, 1025) },
        { "a real image one pixel too wide", PromoBodies.Png(1025, 1) },
        { "a real image one pixel too tall", PromoBodies.Png(1, 1025) },
        { "zero width", PromoBodies.PngClaiming(0, 16) },
        { "negative size", PromoBodies.PngClaiming(-1, -1) },
        { "header says 1024 but no data", PromoBodies.PngClaiming(1024, 1024) },
        { "over the byte cap", [.. PromoBodies.Png(1, 1), .. new byte[IconImage.MaxBytes]] },
    };

    private static byte[] FlipInData(byte[] png)
    {
        png[^20] ^= 0x10;
        return png;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_images_are_refused_with_a_reason(string what, byte[] bytes)
    {
        var pixels = IconImage.Decode(bytes, out var failure);
        Assert.True(pixels is null, $"{what} decoded");
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
