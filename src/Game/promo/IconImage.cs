using System.Buffers.Binary;
using StbImageSharp;

namespace Paintball.Game.Promo;

/// <summary>
/// Turns downloaded bytes into RGBA pixels, or says why not. Only PNG, at most <see cref="MaxBytes"/> long and
/// <see cref="MaxDimension"/> pixels a side. Before the managed decoder sees the file, its chunk structure is walked
/// here: IHDR first with a size inside the cap, every chunk inside the file with a matching CRC, IEND last. JPEG is
/// not taken: the decoder never returns on some truncated JPEG files.
/// </summary>
public static class IconImage
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxDimension = 1024;

    private static ReadOnlySpan<byte> PngMagic => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public sealed record Pixels(int Width, int Height, byte[] Rgba);

    /// <summary>The decoded picture, or null with the reason.</summary>
    public static Pixels? Decode(byte[] bytes, out string? failure)
    {
        failure = null;
        if (bytes.Length > MaxBytes)
            return Fail($"image of {bytes.Length} bytes is over {MaxBytes}", out failure);
        if (!bytes.AsSpan().StartsWith(PngMagic))
            return Fail("not a PNG image", out failure);
        if (CheckChunks(bytes) is { } broken)
            return Fail(broken, out failure);
        try
        {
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

    /// <summary>
    /// The picture at most <paramref name="maxSide"/> pixels a side, averaged down with its proportions kept (each
    /// pixel of the result is the mean of the block of source pixels it covers); a small one comes back as it is.
    /// </summary>
    public static Pixels Shrink(Pixels source, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (source.Width <= maxSide && source.Height <= maxSide)
            return source;
        var scale = (double)maxSide / Math.Max(source.Width, source.Height);
        var w = Math.Max(1, (int)Math.Round(source.Width * scale));
        var h = Math.Max(1, (int)Math.Round(source.Height * scale));
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var y0 = y * source.Height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * source.Height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * source.Width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * source.Width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var p = (sy * source.Width + sx) * 4;
                        r += source.Rgba[p];
                        g += source.Rgba[p + 1];
                        b += source.Rgba[p + 2];
                        a += source.Rgba[p + 3];
                    }
                }
                var n = (y1 - y0) * (x1 - x0);
                var q = (y * w + x) * 4;
                rgba[q] = (byte)(r / n);
                rgba[q + 1] = (byte)(g / n);
                rgba[q + 2] = (byte)(b / n);
                rgba[q + 3] = (byte)(a / n);
            }
        }
        return new Pixels(w, h, rgba);
    }

    /// <summary>Null when the chunk structure is sound, else what is wrong.</summary>
    private static string? CheckChunks(byte[] bytes)
    {
        var pos = PngMagic.Length;
        var first = true;
        while (true)
        {
            if (bytes.Length - pos < 12)
                return "the image is cut off";
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            if (length < 0 || length > bytes.Length - pos - 12)
                return "a chunk runs past the end of the image";
            var type = bytes.AsSpan(pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + length));
            if (Crc32(bytes.AsSpan(pos + 4, length + 4)) != crc)
                return "a chunk's checksum does not match";
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                    return "the image does not start with its header";
                var w = BinaryPrimitives.ReadInt32BigEndian(data);
                var h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (w <= 0 || h <= 0 || w > MaxDimension || h > MaxDimension)
                    return $"image of {w}x{h} pixels is outside 1..{MaxDimension}";
                first = false;
            }
            pos += 12 + length;
            if (type.SequenceEqual("IEND"u8))
                return pos == bytes.Length ? null : "data after the end of the image";
        }
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static Pixels? Fail(string reason, out string? failure)
    {
        failure = reason;
        return null;
    }
}
