/*
 * Paints small pictures of the environment sets pixel by pixel and keeps them as textures. For
 * picks a cached entry, whose first use runs Paint with the colours from LookOf. Paint fills a
 * colour buffer from back to front, so the order of its calls decides what covers what: sky and
 * ground, sun or moon, distant shapes, bunkers, then paint spots. The shape helpers all write
 * through Blend, which drops pixels outside the picture, and the finished buffer is turned into
 * RGBA bytes. Rows count downwards from the top.
 */
using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>
/// A small picture of each environment set for the level tiles, painted once in memory from the set's own colours:
/// its sky with sun or moon, the distant shapes (trees, containers and lamps, light towers and stands), its ground,
/// and a few bunkers with paint on them. Built on first use and shared by every tile of that set.
/// </summary>
public static class EnvironmentPictures
{
    /// <summary>
    /// The shapes in Paint use fixed pixel positions made for this size, so a new size means moving
    /// them too.
    /// </summary>
    public const int Width = 176;
    public const int Height = 64;

    /// <summary>
    /// An entry's place is its set number, which must agree with LookOf and the switch in Paint.
    /// Lazy runs the painting once, even when two threads ask together.
    /// </summary>
    private static readonly Lazy<Texture2D>[] Cache =
    [
        new(() => Paint(0)),
        new(() => Paint(1)),
        new(() => Paint(2)),
    ];

    /// <summary>
    /// Numbers out of range go to the nearest set: -1 gives set 0 and 7 gives set 2. Callers share
    /// the returned texture, so a change to it would show on every tile of the set.
    /// </summary>
    public static Texture2D For(int set) => Cache[Math.Clamp(set, 0, Cache.Length - 1)].Value;

    private readonly record struct Look(Color SkyTop, Color SkyLow, Color Ground, Color GroundStripe, Color Far, Color Light, Color BunkerA, Color BunkerB);

    /// <summary>
    /// Any number other than 0 or 1 gets the night look, as the default branches in Paint also
    /// assume.
    /// </summary>
    private static Look LookOf(int set) => set switch
    {
        0 => new(Color.FromHex("#5DB8F5"), Color.FromHex("#D8F1FF"), Color.FromHex("#6DBE5A"), Color.FromHex("#7FCB6A"),
            Color.FromHex("#3E8E41"), Color.FromHex("#FFF3B0"), Color.FromHex("#F4F4F0"), Color.FromHex("#FF8A3D")),
        1 => new(Color.FromHex("#5B4B8A"), Color.FromHex("#F2A65A"), Color.FromHex("#4A4A55"), Color.FromHex("#55555F"),
            Color.FromHex("#2E2A40"), Color.FromHex("#FFD58A"), Color.FromHex("#C8463C"), Color.FromHex("#2F7E8C")),
        _ => new(Color.FromHex("#0A1024"), Color.FromHex("#1E2A4A"), Color.FromHex("#2F6B3A"), Color.FromHex("#367842"),
            Color.FromHex("#2A3350"), Color.FromHex("#F4F8FF"), Color.FromHex("#F4F4F0"), Color.FromHex("#3D8BFF")),
    };

    private static Texture2D Paint(int set)
    {
        var look = LookOf(set);
        var px = new Color[Width * Height];
        // Rows 0 to 37 are sky and rows 38 to 63 are ground.
        const int horizon = 38;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Color c;
                if (y < horizon)
                {
                    c = Mix(look.SkyTop, look.SkyLow, y / (float)horizon);
                }
                else
                {
                    // Mown stripes across the ground, darker towards the front.
                    var stripe = ((x + (y - horizon) * 3) / 14 % 2) == 0;
                    // Integer division makes bands 14 pixels wide that shift 3 pixels left per
                    // row, so they slant. The shade falls from 1 at row 38 to about 0.76 at row
                    // 63.
                    c = (stripe ? look.Ground : look.GroundStripe).Scale(1f - 0.25f * (y - horizon) / (Height - horizon));
                }
                px[y * Width + x] = c;
            }
        }

        // Sun, low evening sun, or moon.
        var (sx, sy, sr) = set switch { 0 => (140f, 11f, 7f), 1 => (120f, 30f, 9f), _ => (30f, 10f, 5f) };
        // Drawn before the scenery, so trees, containers and stands can cover it.
        Disc(px, sx, sy, sr, look.Light, soft: set != 2 ? 5f : 2f);

        switch (set)
        {
            case 0:
                // A line of trees behind the field.
                for (var i = 0; i < 9; i++)
                {
                    // The remainder term makes the spacing uneven: centres fall at 6, 30, 54, 69
                    // and so on. The last is at 180, beyond the right edge, and Blend cuts it off.
                    var tx = 6 + i * 21 + (i % 3) * 3;
                    Triangle(px, tx, horizon + 1, 9, 16 + (i % 2) * 5, look.Far);
                }
                break;
            case 1:
                // Stacked containers and two lamps.
                Box(px, 8, horizon - 9, 34, horizon, Color.FromHex("#C8463C").Scale(0.7f));
                Box(px, 44, horizon - 9, 78, horizon, Color.FromHex("#2F7E8C").Scale(0.7f));
                Box(px, 22, horizon - 17, 56, horizon - 9, Color.FromHex("#D9A441").Scale(0.7f));
                Box(px, 130, horizon - 11, 168, horizon, Color.FromHex("#3C6E47").Scale(0.7f));
                foreach (var lx in new[] { 96, 118 })
                {
                    Box(px, lx, horizon - 22, lx + 1, horizon, look.Far);
                    Disc(px, lx + 0.5f, horizon - 23, 2f, look.Light, soft: 3f);
                }
                break;
            default:
                // Stands with a crowd under two light towers.
                Box(px, 20, horizon - 8, 156, horizon, look.Far);
                // The figures alternate by one pixel in height, and the remainder by 12 cycles
                // three colours. At x 22, 26 and 30 they are purple, orange and yellow.
                for (var x = 22; x < 154; x += 4)
                    Box(px, x, horizon - 7 + (x / 4 % 2), x + 2, horizon - 5 + (x / 4 % 2), Color.FromHex(x % 12 == 2 ? "#FF5A36" : x % 12 == 6 ? "#FFD23F" : "#9B5DE5").Scale(0.8f));
                foreach (var tx in new[] { 12, 162 })
                {
                    Box(px, tx, horizon - 30, tx + 1, horizon, look.Far.Scale(1.3f));
                    Box(px, tx - 4, horizon - 33, tx + 5, horizon - 29, look.Light);
                    // Comes after the tower's boxes, so the light also falls over them and the sky
                    // behind.
                    Glow(px, tx + 0.5f, horizon - 31, 22f, look.Light);
                }
                break;
        }

        // Bunkers on the field, with paint on them.
        Box(px, 30, 42, 52, 54, look.BunkerA);
        Disc(px, 76, 50, 8, look.BunkerB, soft: 0.8f);
        Triangle(px, 118, 56, 11, 16, look.BunkerA);
        Box(px, 142, 44, 152, 58, look.BunkerB);
        // Spots must follow the bunkers to show on them. This one lies on the first box, the next
        // on the triangle, and the last on open ground.
        Disc(px, 36, 47, 2.5f, Color.FromHex("#FF3EA5"), soft: 0.8f);
        Disc(px, 120, 50, 2.5f, Color.FromHex("#3EC7FF"), soft: 0.8f);
        Disc(px, 96, 60, 3.5f, Color.FromHex("#FFE23E"), soft: 0.8f);

        // Four bytes per pixel, row by row from the top, with full opacity.
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < px.Length; i++)
        {
            rgba[i * 4] = Byte(px[i].R);
            rgba[i * 4 + 1] = Byte(px[i].G);
            rgba[i * 4 + 2] = Byte(px[i].B);
            rgba[i * 4 + 3] = 255;
        }
        return new Texture2D(Width, Height, rgba);
    }

    /// <summary>
    /// The clamp is needed because Scale can lift a channel above 1: 1.2 would give 306 and is held
    /// at 255, where a bare cast could wrap.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// A straight blend from a at 0 to b at 1, with opacity fixed at 1. It does not limit t, so
    /// callers keep it in that range.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>
    /// Being the one place that checks the bounds, it lets shapes run over the edges. Strength
    /// above 1 counts as 1, and zero or less leaves the pixel alone.
    /// </summary>
    private static void Blend(Color[] px, int x, int y, Color c, float alpha)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || alpha <= 0)
            return;
        ref var p = ref px[y * Width + x];
        p = Mix(p, c, Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>
    /// The right and bottom limits are excluded, so x0 to x0 + 1 is one pixel wide. The top row is
    /// 15 percent brighter, like a lit edge.
    /// </summary>
    private static void Box(Color[] px, int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                Blend(px, x, y, y == y0 ? c.Scale(1.15f) : c, 1f);
        }
    }

    /// <summary>
    /// Full colour up to r, then a linear fade over soft pixels. With r 7 and soft 5, strength is 1
    /// at distance 7, 0.5 at 9.5 and 0 at 12. As soft is a divisor, it must be above zero.
    /// </summary>
    private static void Disc(Color[] px, float cx, float cy, float r, Color c, float soft)
    {
        for (var y = (int)(cy - r - soft); y <= cy + r + soft; y++)
        {
            for (var x = (int)(cx - r - soft); x <= cx + r + soft; x++)
            {
                // Measured from the pixel's middle, hence the added half.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                Blend(px, x, y, c, (r + soft - d) / soft);
            }
        }
    }

    /// <summary>
    /// The strength falls with the square of the distance, from 0.35 at the centre to about 0.09
    /// halfway to r, so the shapes beneath stay visible.
    /// </summary>
    private static void Glow(Color[] px, float cx, float cy, float r, Color c)
    {
        for (var y = (int)(cy - r); y <= cy + r; y++)
        {
            for (var x = (int)(cx - r); x <= cx + r; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / r;
                Blend(px, x, y, c, 0.35f * (1f - d) * (1f - d));
            }
        }
    }

    /// <summary>An upright triangle standing on <paramref name="baseY"/>, centred on <paramref name="cx"/>.</summary>
    private static void Triangle(Color[] px, int cx, int baseY, int halfWidth, int height, Color c)
    {
        for (var y = baseY - height; y < baseY; y++)
        {
            // The half width grows evenly from 0 in the top row, which is one pixel wide. With
            // half width 11 and height 16 it is 5.5 after eight rows. Row baseY itself is not
            // painted.
            var w = halfWidth * (y - (baseY - height)) / (float)height;
            for (var x = (int)(cx - w); x <= cx + w; x++)
                Blend(px, x, y, c, 1f);
        }
    }
}
