using StbImageSharp;

namespace Paintball.Game.Promo;

/// <summary>
/// Turns downloaded bytes into RGBA pixels, or says why not. Only PNG and JPEG, at most <see cref="MaxBytes"/> long
/// and <see cref="MaxDimension"/> pixels a side; the header is checked before anything is decoded, and the decoder
/// is managed code, so a crafted file can at worst be refused.
/// </summary>
public static class IconImage
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxDimension = 1024;

    private static ReadOnlySpan<byte> PngMagic => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegMagic => [0xFF, 0xD8, 0xFF];

    public sealed record Pixels(int Width, int Height, byte[] Rgba);

    /// <summary>The decoded picture, or null with the reason.</summary>
    public static Pixels? Decode(byte[] bytes, out string? failure)
    {
        failure = null;
        if (bytes.Length > MaxBytes)
            return Fail($"image of {bytes.Length} bytes is over {MaxBytes}", out failure);
        if (!bytes.AsSpan().StartsWith(PngMagic) && !bytes.AsSpan().StartsWith(JpegMagic))
            return Fail("not a PNG or JPEG image", out failure);
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                    return Fail("the image header cannot be read", out failure);
                var (w, h) = (info.Value.Width, info.Value.Height);
                if (w <= 0 || h <= 0 || w > MaxDimension || h > MaxDimension)
                    return Fail($"image of {w}x{h} pixels is outside 1..{MaxDimension}", out failure);
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width <= 0 || image.Height <= 0 || image.Width > MaxDimension || image.Height > MaxDimension
                || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
                return Fail("the image does not decode to its stated size", out failure);
            return new Pixels(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
                                      or NullReferenceException or OverflowException or EndOfStreamException
                                      or IOException or NotSupportedException or OutOfMemoryException)
        {
            return Fail($"the image does not decode: {e.Message}", out failure);
        }
    }

    private static Pixels? Fail(string reason, out string? failure)
    {
        failure = reason;
        return null;
    }
}
