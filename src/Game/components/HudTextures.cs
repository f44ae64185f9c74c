using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>
/// The HUD's feedback pictures, painted in memory from distance functions: white shapes with a soft dark edge, so
/// an image's colour tints the shape and the edge keeps it readable on bright sky and on grass.
/// </summary>
public static class HudTextures
{
    /// <summary>Distance from a point (in pixels from the centre, y down) to a shape: negative inside.</summary>
    public delegate float Distance(Vector2 p);

    public static Texture2D HitMarker(HitMarkerShape shape, int size = 128)
    {
        var h = size / 2f;
        var heavy = shape == HitMarkerShape.TicksInRing;
        var inner = h * (shape == HitMarkerShape.Ticks ? 0.34f : 0.28f);
        var outer = h * (shape == HitMarkerShape.Ticks ? 0.72f : 0.56f);
        var tick = h * (heavy ? 0.085f : 0.065f);
        return Paint(size, size, h * 0.05f, p =>
        {
            var d = Ticks(p, inner, outer, tick);
            if (shape == HitMarkerShape.TicksInDiamond)
                d = MathF.Min(d, MathF.Abs((MathF.Abs(p.X) + MathF.Abs(p.Y) - h * 0.9f) / MathF.Sqrt(2f)) - h * 0.04f);
            else if (shape == HitMarkerShape.TicksInRing)
                d = MathF.Min(d, MathF.Abs(p.Length() - h * 0.8f) - h * 0.05f);
            return d;
        });
    }

    /// <summary>
    /// A curved band around the crosshair, centred on <paramref name="degrees"/> (0 up, clockwise), thickest in the
    /// middle and tapering at its ends, with an arrowhead pointing outwards.
    /// </summary>
    public static Texture2D DamageArc(float degrees, int size = 160)
    {
        var h = size / 2f;
        var radius = h * 0.72f;
        var thickness = h * 0.15f;
        var halfSpan = 34f * MathF.PI / 180f;
        var a = degrees * MathF.PI / 180f;
        var outward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(-outward.Y, outward.X);
        return Paint(size, size, h * 0.035f, p =>
        {
            var r = p.Length();
            var angle = MathF.Atan2(Vector2.Dot(p, across), Vector2.Dot(p, outward));
            var t = Math.Clamp(MathF.Abs(angle) / halfSpan, 0f, 1f);
            var band = MathF.Abs(angle) > halfSpan ? float.MaxValue : MathF.Abs(r - radius) - thickness * 0.5f * (1f - 0.7f * t * t);
            // The arrowhead: a triangle just outside the band, pointing at the shooter.
            var u = Vector2.Dot(p, outward) - (radius + thickness * 0.45f);
            var v = MathF.Abs(Vector2.Dot(p, across));
            var head = h * 0.13f;
            var arrow = MathF.Max(-u, (v - (head - u) * 0.9f) * 0.75f);
            arrow = MathF.Max(arrow, u - head);
            return MathF.Min(band, arrow);
        });
    }

    /// <summary>Transparent in the middle and opaque towards the edges and corners of the screen.</summary>
    public static Texture2D Vignette(int width = 192, int height = 108)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var nx = (x + 0.5f) / width * 2f - 1f;
                var ny = (y + 0.5f) / height * 2f - 1f;
                var d = MathF.Sqrt((nx * nx + ny * ny) * 0.5f);
                var alpha = SmoothStep(0.5f, 1f, d);
                var i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        }
        return new Texture2D(width, height, pixels);
    }

    /// <summary>A marker's shape; a triangle points down at what it marks.</summary>
    public static Texture2D Marker(MarkerShape shape, int size = 64)
    {
        var h = size / 2f;
        return Paint(size, size, h * 0.12f, shape switch
        {
            MarkerShape.Triangle => p => DownTriangle(p, h * 0.72f),
            MarkerShape.Diamond => p => (MathF.Abs(p.X) + MathF.Abs(p.Y) - h * 0.72f) / MathF.Sqrt(2f),
            _ => p => p.Length() - h * 0.62f,
        });
    }

    /// <summary>White where the distance is below zero, a dark edge of <paramref name="edge"/> pixels around it.</summary>
    public static Texture2D Paint(int width, int height, float edge, Distance distance)
    {
        var pixels = new byte[width * height * 4];
        var centre = new Vector2(width / 2f, height / 2f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f) - centre);
                var core = Math.Clamp(0.5f - d, 0f, 1f);
                var rim = Math.Clamp(0.5f - (d - edge), 0f, 1f) * 0.55f;
                var alpha = MathF.Max(core, rim);
                var light = alpha > 0 ? core / alpha : 0f;
                var i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(light * 255f);
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        }
        return new Texture2D(width, height, pixels);
    }

    private static float Ticks(Vector2 p, float inner, float outer, float halfWidth)
    {
        // Folded into one quadrant: the four ticks are one segment along the diagonal.
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        var dir = Vector2.Normalize(Vector2.One);
        return Segment(q, dir * inner, dir * outer) - halfWidth;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>An equilateral triangle with its point at the bottom, of circumradius <paramref name="r"/>.</summary>
    private static float DownTriangle(Vector2 p, float r)
    {
        // The usual equilateral distance with y up points up; with y growing downwards it points down.
        var k = MathF.Sqrt(3f);
        var side = r * k / 2f;
        var x = MathF.Abs(p.X) - side;
        var y = p.Y + side / k;
        if (x + k * y > 0)
            (x, y) = ((x - k * y) / 2f, (-k * x - y) / 2f);
        x -= Math.Clamp(x, -2f * side, 0f);
        return -MathF.Sqrt(x * x + y * y) * MathF.Sign(y);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
