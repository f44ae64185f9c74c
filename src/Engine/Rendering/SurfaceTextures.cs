namespace Paintball.Engine.Rendering;

/// <summary>
/// The surfaces' detail patterns, generated in code: each a square grey image that tiles seamlessly, its mean kept
/// at mid-grey so a material's colour stays what its builder chose on average (and the far-off, filtered-down
/// texture looks like the flat colour). Four surfaces share one RGBA page, one per channel, so the whole set is
/// <see cref="Pages"/> textures. The same size always gives the same bytes.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Four surfaces to a page, one in each of red, green, blue and alpha.</summary>
    public const int Pages = 2;

    /// <summary>The size the renderer uploads; small enough to generate at start-up in a few milliseconds.</summary>
    public const int DefaultSize = 256;

    private static readonly object Gate = new();
    private static readonly Dictionary<(int Page, int Size), byte[]> Made = new();

    /// <summary>Every surface that has a pattern (all but <see cref="SurfaceTexture.None"/>).</summary>
    public static IReadOnlyList<SurfaceTexture> All { get; } =
        Enum.GetValues<SurfaceTexture>().Where(s => s != SurfaceTexture.None).ToArray();

    /// <summary>The page a surface lies on, or −1 for none.</summary>
    public static int PageOf(SurfaceTexture surface) => surface == SurfaceTexture.None ? -1 : ((int)surface - 1) / 4;

    /// <summary>The channel of its page (0 red … 3 alpha), or −1 for none.</summary>
    public static int ChannelOf(SurfaceTexture surface) => surface == SurfaceTexture.None ? -1 : ((int)surface - 1) % 4;

    /// <summary>How many metres one repeat of the pattern covers on a surface.</summary>
    public static float RepeatMetres(SurfaceTexture surface) => surface switch
    {
        SurfaceTexture.Grass => 4f,
        SurfaceTexture.Dirt => 3f,
        SurfaceTexture.Sand => 3f,
        SurfaceTexture.Concrete => 4f,
        SurfaceTexture.Wood => 1.6f,
        SurfaceTexture.Fabric => 2f,
        SurfaceTexture.Metal => 2.4f,
        SurfaceTexture.Netting => 0.5f,
        _ => 1f,
    };

    /// <summary>One page as RGBA bytes, row by row, made once per size and kept.</summary>
    public static byte[] Page(int page, int size = DefaultSize)
    {
        if ((uint)page >= Pages)
            throw new ArgumentOutOfRangeException(nameof(page));
        lock (Gate)
        {
            if (Made.TryGetValue((page, size), out var made))
                return made;
        }
        var rgba = new byte[size * size * 4];
        var members = All.Where(s => PageOf(s) == page).ToArray();
        Parallel.ForEach(members, s =>
        {
            var grey = Generate(s, size);
            var c = ChannelOf(s);
            for (var i = 0; i < grey.Length; i++)
                rgba[i * 4 + c] = grey[i];
        });
        // A page with fewer than four surfaces leaves the rest at mid-grey: no change to the colour.
        for (var c = members.Length; c < 4; c++)
        {
            for (var i = 0; i < size * size; i++)
                rgba[i * 4 + c] = 128;
        }
        lock (Gate)
        {
            if (Made.TryGetValue((page, size), out var other))
                return other;
            Made[(page, size)] = rgba;
        }
        return rgba;
    }

    /// <summary>One surface's pattern as grey bytes, row by row; the size a power of two of at least 16.</summary>
    public static byte[] Generate(SurfaceTexture surface, int size = DefaultSize)
    {
        if (size < 16 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), "a power of two of at least 16");
        if (surface == SurfaceTexture.None)
            throw new ArgumentOutOfRangeException(nameof(surface), "no pattern for None");
        var values = new float[size * size];
        var seed = (int)surface * 7919;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (float)x / size;
                var v = (float)y / size;
                values[y * size + x] = Pattern(surface, u, v, x, y, size, seed);
            }
        }
        // Centre the mean on mid-grey, then quantise.
        double sum = 0;
        foreach (var f in values)
            sum += f;
        var shift = 0.5f - (float)(sum / values.Length);
        var bytes = new byte[values.Length];
        for (var i = 0; i < values.Length; i++)
            bytes[i] = (byte)Math.Clamp((int)MathF.Round((values[i] + shift) * 255f), 0, 255);
        return bytes;
    }

    // Each pattern gives about 0.5 ± a few tenths; the amplitude is how strongly the surface shows.
    private static float Pattern(SurfaceTexture surface, float u, float v, int x, int y, int size, int seed) => surface switch
    {
        SurfaceTexture.Grass => Grass(u, v, seed, size),
        SurfaceTexture.Dirt => Dirt(u, v, seed, size),
        SurfaceTexture.Sand => Sand(u, v, seed, size),
        SurfaceTexture.Concrete => Concrete(u, v, x, y, seed, size),
        SurfaceTexture.Wood => Wood(u, v, seed),
        SurfaceTexture.Fabric => Fabric(u, v, seed, size),
        SurfaceTexture.Metal => Metal(u, v, seed, size),
        _ => Netting(u, v, seed, size),
    };

    // Clumps, then blades too small to see one by one but enough to break the flat colour.
    private static float Grass(float u, float v, int seed, int size) =>
        0.5f + 0.08f * Fbm(u, v, 4, 4, seed) + 0.05f * Centred(Noise(u, v, size / 4, size / 4, seed + 1))
             + 0.04f * Centred(Noise(u, v, size / 2, size / 2, seed + 2));

    // Earth with pale pebbles scattered in it.
    private static float Dirt(float u, float v, int seed, int size) =>
        0.5f + 0.14f * Fbm(u, v, 6, 4, seed) + 0.05f * Centred(Noise(u, v, size / 2, size / 2, seed + 1))
             + 0.12f * Pebbles(u, v, 16, seed + 2);

    // Fine grain on wind ripples.
    private static float Sand(float u, float v, int seed, int size) =>
        0.5f + 0.05f * Centred(Noise(u, v, size / 2, size / 2, seed)) + 0.04f * Centred(Noise(u, v, size / 4, size / 4, seed + 1))
             + 0.05f * MathF.Sin(MathF.Tau * (v * 6f + 0.6f * Fbm(u, v, 4, 2, seed + 2)));

    // Stains, aggregate specks and a few hairline cracks.
    private static float Concrete(float u, float v, int x, int y, int seed, int size)
    {
        var value = 0.5f + 0.09f * Fbm(u, v, 4, 4, seed) + 0.05f * Centred(Noise(u, v, size / 2, size / 2, seed + 1));
        var speck = Hash(x, y, seed + 2);
        if (speck > 0.97f)
            value += (Hash(x, y, seed + 3) - 0.5f) * 0.3f;
        var crack = MathF.Abs(Fbm(u, v, 8, 3, seed + 4));
        if (crack < 0.012f)
            value -= 0.14f * (1f - crack / 0.012f);
        return value;
    }

    // Four boards to a repeat, each its own shade, grain along them, dark gaps between and a butt joint in each.
    private static float Wood(float u, float v, int seed)
    {
        const int boards = 4;
        var row = (int)(v * boards);
        var t = v * boards - row;
        var value = 0.5f + 0.08f * (Hash(row, 0, seed) - 0.5f) * 2f;
        value += 0.07f * MathF.Sin(MathF.Tau * (t * 5f + 1.5f * Fbm(u, v, 2, 3, seed + 1, stretch: 16)));
        value += 0.04f * Centred(Noise(u, v, 64, 8, seed + 2));
        if (t < 0.05f || t > 0.95f)
            value -= 0.22f;
        var joint = u + Hash(row, 1, seed);
        joint -= MathF.Floor(joint);
        if (joint < 0.012f)
            value -= 0.18f;
        return value;
    }

    // Coated cloth: a faint weave, soft wrinkles, and stitched seams every half repeat across, every repeat up.
    private static float Fabric(float u, float v, int seed, int size)
    {
        var weave = MathF.Sin(MathF.Tau * u * size / 4f) * MathF.Sin(MathF.Tau * v * size / 4f);
        var value = 0.5f + 0.025f * weave + 0.06f * Fbm(u, v, 4, 3, seed);
        var across = MathF.Min(Distance(u, 0f), Distance(u, 0.5f));
        var up = Distance(v, 0f);
        var seam = MathF.Min(across, up);
        if (seam < 0.008f)
            value -= 0.16f;
        else if (seam < 0.02f)
            value += 0.05f;
        return value;
    }

    // Ribbed panels with worn, paler paint and darker streaks running down.
    private static float Metal(float u, float v, int seed, int size)
    {
        var value = 0.5f + 0.08f * MathF.Sin(MathF.Tau * u * 8f) + 0.02f * Centred(Noise(u, v, size / 4, size / 4, seed));
        // Small worn spots only: the paint's own colour must still read from across the field.
        var wear = Fbm(u, v, 16, 2, seed + 1);
        if (wear > 0.45f)
            value += 0.08f * MathF.Min(1f, (wear - 0.45f) * 10f);
        value -= 0.04f * MathF.Max(0f, Fbm(u, v, 8, 2, seed + 2, stretch: 0.125f));
        return value;
    }

    // Twisted cord.
    private static float Netting(float u, float v, int seed, int size) =>
        0.5f + 0.12f * MathF.Sin(MathF.Tau * (u + v) * 16f) + 0.05f * Centred(Noise(u, v, size / 4, size / 4, seed));

    private static float Distance(float t, float line)
    {
        var d = MathF.Abs(t - line);
        return MathF.Min(d, 1f - d);
    }

    private static float Centred(float n) => (n - 0.5f) * 2f;

    /// <summary>Octaves of tiling value noise, about −1..1; <paramref name="stretch"/> squeezes the rows (grain).</summary>
    private static float Fbm(float u, float v, int period, int octaves, int seed, float stretch = 1f)
    {
        float sum = 0, amplitude = 1, total = 0;
        var px = period;
        var py = Math.Max(1, (int)(period * stretch));
        for (var o = 0; o < octaves; o++)
        {
            sum += amplitude * Centred(Noise(u, v, px, py, seed + o * 101));
            total += amplitude;
            amplitude *= 0.5f;
            px *= 2;
            py *= 2;
        }
        return sum / total;
    }

    /// <summary>Smooth value noise on a lattice of px × py cells over the tile, wrapping at its edges; 0..1.</summary>
    private static float Noise(float u, float v, int px, int py, int seed)
    {
        var fx = u * px;
        var fy = v * py;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        var x0 = Wrap(ix, px);
        var x1 = Wrap(ix + 1, px);
        var y0 = Wrap(iy, py);
        var y1 = Wrap(iy + 1, py);
        var a = Hash(x0, y0, seed);
        var b = Hash(x1, y0, seed);
        var c = Hash(x0, y1, seed);
        var d = Hash(x1, y1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>About a third of the cells hold a pebble: a soft bright disc round a random point; 0..1.</summary>
    private static float Pebbles(float u, float v, int cells, int seed)
    {
        var fx = u * cells;
        var fy = v * cells;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var best = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = Wrap(ix + dx, cells);
                var cy = Wrap(iy + dy, cells);
                if (Hash(cx, cy, seed) > 0.35f)
                    continue;
                var px = ix + dx + Hash(cx, cy, seed + 1);
                var py = iy + dy + Hash(cx, cy, seed + 2);
                var r = 0.15f + 0.2f * Hash(cx, cy, seed + 3);
                var d = MathF.Sqrt((fx - px) * (fx - px) + (fy - py) * (fy - py));
                best = MathF.Max(best, Math.Clamp(1f - d / r, 0f, 1f));
            }
        }
        return best;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A well-mixed integer hash to 0..1: the same cell and seed always give the same value.</summary>
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
