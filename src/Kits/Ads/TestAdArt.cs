using Paintball.Engine.UI;

namespace Paintball.Kits.Ads;

/// <summary>Pictures for test ads, drawn in code: an app icon with a paint splat, and the small ad-choices mark.</summary>
public static class TestAdArt
{
    public const int IconSize = 64;
    public const int LogoSize = 16;

    /// <summary>A rounded square in a colour picked by the seed, with a white splat in the middle.</summary>
    public static Texture2D Icon(int seed)
    {
        var hue = (seed & 0xffff) / 65536f;
        var (r, g, b) = FromHue(hue);
        var px = new byte[IconSize * IconSize * 4];
        const float c = (IconSize - 1) / 2f;
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var i = (y * IconSize + x) * 4;
                var dx = MathF.Abs(x - c);
                var dy = MathF.Abs(y - c);
                // Rounded corners: outside a radius-12 corner the pixel is clear.
                var cx = MathF.Max(dx - (c - 12), 0);
                var cy = MathF.Max(dy - (c - 12), 0);
                if (cx * cx + cy * cy > 144)
                    continue;
                var angle = MathF.Atan2(y - c, x - c);
                var splat = 14 + 4 * MathF.Sin(angle * 5 + seed % 7);
                var inSplat = dx * dx + dy * dy < splat * splat;
                px[i] = inSplat ? (byte)255 : r;
                px[i + 1] = inSplat ? (byte)255 : g;
                px[i + 2] = inSplat ? (byte)255 : b;
                px[i + 3] = 255;
            }
        }
        return new Texture2D(IconSize, IconSize, px);
    }

    /// <summary>A small blue triangle on white, in the corner of every native ad.</summary>
    public static Texture2D AdChoicesLogo()
    {
        var px = new byte[LogoSize * LogoSize * 4];
        for (var y = 0; y < LogoSize; y++)
        {
            for (var x = 0; x < LogoSize; x++)
            {
                var i = (y * LogoSize + x) * 4;
                var inTriangle = x >= 3 && x <= 12 && Math.Abs(y - 8) <= (x - 3) / 2 + 1;
                px[i] = inTriangle ? (byte)0 : (byte)255;
                px[i + 1] = inTriangle ? (byte)160 : (byte)255;
                px[i + 2] = 255;
                px[i + 3] = 230;
            }
        }
        return new Texture2D(LogoSize, LogoSize, px);
    }

    private static (byte R, byte G, byte B) FromHue(float h)
    {
        float R(float n)
        {
            var k = (n + h * 6) % 6;
            return 1 - MathF.Max(0, MathF.Min(MathF.Min(k, 4 - k), 1)) * 0.75f;
        }
        return ((byte)(R(5) * 255), (byte)(R(3) * 255), (byte)(R(1) * 255));
    }
}
