/*
 * Checks the generated grey patterns that give lit materials their surface detail, and how they
 * are packed into pages of four channels. Generate makes one pattern as a square array, row by
 * row; Page interleaves several of them, with PageOf and ChannelOf saying where each one sits. The
 * tests cover brightness, tiling, packing and refused sizes, then check that the palette's
 * materials refer only to surfaces that have a pattern. Most loop over SurfaceTextures.All, so a
 * surface added there is tested without changes here.
 */
using System.Reflection;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Rendering;

public sealed class SurfaceTexturesTests
{
    /// <summary>
    /// Turns the list of surfaces into theory rows, so a failure names the surface concerned.
    /// </summary>
    public static TheoryData<SurfaceTexture> Surfaces()
    {
        var data = new TheoryData<SurfaceTexture>();
        foreach (var s in SurfaceTextures.All)
            data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_pattern_is_sized_repeatable_centred_on_mid_grey_and_not_flat(SurfaceTexture surface)
    {
        var a = SurfaceTextures.Generate(surface, 64);
        // A second run with the same arguments must match value for value: the generator may not
        // depend on random or leftover state.
        var b = SurfaceTextures.Generate(surface, 64);
        Assert.Equal(64 * 64, a.Length);
        Assert.Equal(a, b);
        // Mid-grey on average: the material keeps the colour its builder chose.
        Assert.InRange(a.Average(v => (double)v), 126.0, 130.0);
        // A pattern, not a flat grey: a standard deviation of a few steps at least.
        var mean = a.Average(v => (double)v);
        // The population standard deviation, in grey steps. The average check alone would pass for
        // a flat 128.
        var deviation = Math.Sqrt(a.Average(v => (v - mean) * (v - mean)));
        Assert.True(deviation > 4, $"{surface}: deviation {deviation:0.0}");
        Assert.True(SurfaceTextures.RepeatMetres(surface) > 0);
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_pattern_tiles_without_a_seam(SurfaceTexture surface)
    {
        const int n = 128;
        var t = SurfaceTextures.Generate(surface, n);
        // The step across the wrap (last column to first, last row to first) is no bigger than the steps across
        // the tile's quarter lines, where boards and seams repeat too.
        double Step(int before, int after)
        {
            double sum = 0;
            for (var i = 0; i < n; i++)
                sum += Math.Abs(t[i * n + before] - t[i * n + after]) + Math.Abs(t[before * n + i] - t[after * n + i]);
            return sum / (2.0 * n);
        }
        // With n = 128 these are the steps between columns (and rows) 31 and 32, 63 and 64, 95 and
        // 96. The largest is the yardstick, as a pattern may have a strong line of its own there.
        var inside = Enumerable.Range(1, 3).Max(k => Step(k * n / 4 - 1, k * n / 4));
        var across = Step(n - 1, 0);
        // The margin is 30 % plus one grey step: 10 inside allows up to 14 across the edge. The
        // added step keeps very smooth patterns from failing on tiny differences.
        Assert.True(across <= inside * 1.3 + 1, $"{surface}: {across:0.0} across the edge against {inside:0.0} inside");
    }

    [Fact]
    public void Every_surface_has_its_own_pattern_in_its_own_channel_of_a_page()
    {
        // Two surfaces with the same page and channel would overwrite each other, so the pairs
        // must be distinct.
        var places = SurfaceTextures.All.Select(s => (SurfaceTextures.PageOf(s), SurfaceTextures.ChannelOf(s))).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.All(places, p => Assert.InRange(p.Item1, 0, SurfaceTextures.Pages - 1));
        Assert.All(places, p => Assert.InRange(p.Item2, 0, 3));
        var patterns = SurfaceTextures.All.Select(s => SurfaceTextures.Generate(s, 32)).ToList();
        for (var i = 0; i < patterns.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a pattern with itself.
            for (var j = i + 1; j < patterns.Count; j++)
                Assert.False(patterns[i].SequenceEqual(patterns[j]), $"{SurfaceTextures.All[i]} and {SurfaceTextures.All[j]}");
        }
        const int size = 32;
        foreach (var s in SurfaceTextures.All)
        {
            var page = SurfaceTextures.Page(SurfaceTextures.PageOf(s), size);
            Assert.Equal(size * size * 4, page.Length);
            var grey = SurfaceTextures.Generate(s, size);
            var c = SurfaceTextures.ChannelOf(s);
            // Four values per pixel: pixel 5 in channel 2 is at 5 * 4 + 2 = 22. Packing must leave
            // the grey values unaltered.
            for (var i = 0; i < grey.Length; i++)
                Assert.Equal(grey[i], page[i * 4 + c]);
        }
        Assert.Equal(-1, SurfaceTextures.PageOf(SurfaceTexture.None));
    }

    /// <summary>
    /// 8 is a power of two but below 16, and 100 is large enough but no power of two, so each half
    /// of the rule is tested alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(100)]
    public void Sizes_that_are_not_a_power_of_two_of_at_least_16_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SurfaceTextures.Generate(SurfaceTexture.Grass, size));

    [Fact]
    public void Every_palette_material_names_a_surface_that_has_a_pattern_and_only_lit_ones_name_any()
    {
        // Reflection finds the palette's public static handle fields, so a new entry is checked
        // without being listed here.
        var handles = typeof(MaterialPalette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(MaterialHandle))
            .Select(f => (f.Name, Material: MaterialRegistry.Get((MaterialHandle)f.GetValue(null)!)))
            .ToList();
        // Without this the loop below could skip every material and still pass.
        Assert.Contains(handles, h => h.Material.Surface != SurfaceTexture.None);
        foreach (var (name, m) in handles)
        {
            if (m.Surface == SurfaceTexture.None)
                continue;
            Assert.Contains(m.Surface, SurfaceTextures.All);
            Assert.False(m.Unlit, name);
            Assert.InRange(SurfaceTextures.PageOf(m.Surface), 0, SurfaceTextures.Pages - 1);
        }
        // The named entries are the surfaces they say they are.
        Assert.Equal(SurfaceTexture.Grass, MaterialRegistry.Get(MaterialPalette.Grass).Surface);
        Assert.Equal(SurfaceTexture.Fabric, MaterialRegistry.Get(MaterialPalette.Fabric).Surface);
        Assert.True(MaterialRegistry.Get(MaterialPalette.ContactShadow).ContactShadow);
        Assert.Equal(MaterialPass.Decal, MaterialRegistry.Get(MaterialPalette.ContactShadow).Pass);
    }
}
