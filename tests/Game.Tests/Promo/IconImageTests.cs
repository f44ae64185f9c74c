/*
 * Feeds byte arrays to IconImage.Decode and checks both its results: the pixels when an image is
 * taken, and the reason in the out parameter when it is refused. Good images come from
 * PromoBodies, which encodes them afresh for each call; bad ones are those same images cut,
 * extended or patched at fixed byte offsets. The Refused table pairs each bad input with the start
 * of its reason, and one theory runs the whole table. The size limits are tested from both sides,
 * so 1024 and 1025 pixels, and exactly 1 MiB and more, each have a case.
 */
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
        // Passing the failure as the assertion's message makes a broken decode report the
        // decoder's own reason.
        Assert.True(pixels is not null, failure);
        Assert.Equal((3, 2), (pixels!.Width, pixels.Height));
        // Png fills byte i with i * 7 (mod 256), so the first pixel's four channels are 0, 7, 14
        // and 21; a swapped channel order would show here.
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
        // Each case has one long and one short side, so swapped width and height would fail.
        Assert.Equal((width, height), (pixels!.Width, pixels.Height));
    }

    // Each refusal with the reason the download-failure log line gives for it.
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "not a PNG image" },
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>"), "not a PNG image" },
        { "PNG signature then garbage", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5], "the image is cut off" },
        { "JPEG, which is not taken", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 9, 9, 9], "not a PNG image" },
        { "cut off before the end chunk", PromoBodies.Png(4, 4)[..^12], "the image is cut off" },
        { "a flipped bit in the pixel data", FlipInData(PromoBodies.Png(4, 4)), "a chunk's checksum does not match" },
        { "GIF", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00"), "not a PNG image" },
        { "huge dimensions", PromoBodies.PngClaiming(100_000, 100_000), "image of 100000x100000 pixels is outside 1..1024" },
        { "one side too long", PromoBodies.PngClaiming(IconImage.MaxDimension + 1, 1), "image of 1025x1 pixels is outside 1..1024" },
        { "the other side too long", PromoBodies.PngClaiming(1, 1025), "image of 1x1025 pixels is outside 1..1024" },
        { "a real image one pixel too wide", PromoBodies.Png(1025, 1), "image of 1025x1 pixels is outside 1..1024" },
        { "a real image one pixel too tall", PromoBodies.Png(1, 1025), "image of 1x1025 pixels is outside 1..1024" },
        { "zero width", PromoBodies.PngClaiming(0, 16), "image of 0x16 pixels is outside 1..1024" },
        { "zero height", PromoBodies.PngClaiming(16, 0), "image of 16x0 pixels is outside 1..1024" },
        { "negative size", PromoBodies.PngClaiming(-1, -1), "image of -1x-1 pixels is outside 1..1024" },
        { "header says 1024 but no data", PromoBodies.PngClaiming(1024, 1024), "the image does not decode" },
        { "over the byte cap", [.. PromoBodies.Png(1, 1), .. new byte[IconImage.MaxBytes]], $"image of {PromoBodies.Png(1, 1).Length + 1048576} bytes is over 1048576" },
        { "a chunk longer than the file", WithLength(PromoBodies.Png(1, 1), 33, 0x7FFF_FFF0), "a chunk runs past the end of the image" },
        { "a chunk of negative length", WithLength(PromoBodies.Png(1, 1), 33, int.MinValue), "a chunk runs past the end of the image" },
        { "a chunk one byte longer than the file holds", WithLength(PromoBodies.Png(1, 1), 33, PromoBodies.Png(1, 1).Length - 33 - 12 + 1), "a chunk runs past the end of the image" },
        { "a text chunk before the header", PromoBodies.WithChunkAt(PromoBodies.Png(1, 1), 8, PromoBodies.Chunk("tEXt", [65])), "the image does not start with its header" },
        { "a header of 12 bytes", [.. PromoBodies.Png(1, 1)[..8], .. PromoBodies.Chunk("IHDR", PromoBodies.Png(1, 1)[16..28]), .. PromoBodies.Png(1, 1)[33..]], "the image does not start with its header" },
        { "a byte after the end chunk", [.. PromoBodies.Png(1, 1), 0], "data after the end of the image" },
    };

    /// <summary>
    /// Changes the array it is given and returns the same one, so pass it a freshly built image.
    /// </summary>
    private static byte[] FlipInData(byte[] png)
    {
        // The end chunk takes the last 12 bytes and the CRC before it 4 more, so ^17 is the last
        // data byte of the preceding chunk and ^20 lies three bytes earlier. The stored CRC is not
        // mended, which is what the case relies on.
        png[^20] ^= 0x10;
        return png;
    }

    // The chunk at byte `at` claims `length` bytes (its CRC is left as it was: the length is checked first).
    private static byte[] WithLength(byte[] png, int at, int length)
    {
        // The table passes 33, the first byte after the 8-byte signature and the 25-byte header
        // chunk (4 length + 4 type + 13 data + 4 CRC). From there a chunk can hold at most file
        // length - 33 - 12 data bytes, so the table's "+ 1" overshoots by exactly one.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(at), length);
        return png;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_images_are_refused_with_their_reason(string what, byte[] bytes, string reason)
    {
        var pixels = IconImage.Decode(bytes, out var failure);
        Assert.True(pixels is null, $"{what} decoded");
        Assert.NotNull(failure);
        // Only the start is compared, so a reason may go on with further detail; changing a
        // reason's opening words means changing the table too.
        Assert.StartsWith(reason, failure, StringComparison.Ordinal);
    }

    // The byte cap takes a file of exactly its size: a 1×1 PNG padded to 1 MiB with a text chunk before its end.
    [Fact]
    public void A_png_of_exactly_1_MiB_is_taken()
    {
        var png = PromoBodies.Png(1, 1);
        // A chunk adds 12 bytes to its data (length, type and CRC), so the total is png.Length +
        // 12 + (1048576 - png.Length - 12) = 1048576.
        var padding = PromoBodies.Chunk("tEXt", new byte[1048576 - png.Length - 12]);
        var exact = PromoBodies.WithChunkAt(png, png.Length - 12, padding);
        // Guards the arithmetic above: a file even one byte short would still decode and no longer
        // test the limit.
        Assert.Equal(1048576, exact.Length);

        var pixels = IconImage.Decode(exact, out var failure);
        Assert.True(pixels is not null, failure);
        Assert.Equal((1, 1), (pixels!.Width, pixels.Height));
    }
}
