/*
 * Computes an icon pixel by pixel as RGBA bytes, rows from top to bottom, the layout
 * PngEncoder.Encode takes. The blobs come from a seeded Random, so equal colour and seed repeat
 * the picture.
 */
namespace Paintball.Tools.PromoServer;

/// <summary>Paints an app's icon: a rounded square in its colour with a lighter paint splat, and a soft edge.</summary>
public static class IconPainter
{
    public const int Size = 128;

    public static byte[] Paint(uint colour, int seed)
    {
        // The colour is read as 0xRRGGBB: 0x2E86DE gives 46, 134 and 222.
        var (r, g, b) = ((byte)(colour >> 16), (byte)(colour >> 8), (byte)colour);
        var rgba = new byte[Size * Size * 4];
        var random = new Random(seed);
        // Centres fall in 30 to 97 and radii in 10 to 27, so a blob stays within 3 to 124 of the
        // 128 pixels.
        var blobs = Enumerable.Range(0, 5).Select(_ => (X: 30 + random.Next(68), Y: 30 + random.Next(68), R: 10 + random.Next(18))).ToArray();
        const float radius = 26f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance outside the rounded square, for the corners' transparency.
                var dx = Math.Max(0, Math.Abs(x + 0.5f - Size / 2f) - (Size / 2f - radius));
                var dy = Math.Max(0, Math.Abs(y + 0.5f - Size / 2f) - (Size / 2f - radius));
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                // A ramp one pixel wide smooths the edge. Pixel (0, 0) has dx and dy of 25.5,
                // about 10 outside, so alpha is 0; halfway down the left side outside is -0.5, so
                // alpha is 1.
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                var splat = blobs.Any(p => (x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y) < p.R * p.R);
                var shade = 0.75f + 0.25f * (1f - (float)y / Size);
                var i = (y * Size + x) * 4;
                rgba[i] = Mix(r, shade, splat);
                rgba[i + 1] = Mix(g, shade, splat);
                rgba[i + 2] = Mix(b, shade, splat);
                rgba[i + 3] = (byte)(alpha * 255);
            }
        }
        return rgba;
    }

    /// <summary>
    /// A splat moves the channel 65% of the way to white, ignoring the shade: 100 becomes 200.
    /// </summary>
    private static byte Mix(byte c, float shade, bool splat) =>
        (byte)Math.Clamp(splat ? c + (255 - c) * 0.65f : c * shade, 0, 255);
}
