namespace Paintball.Desktop.Tests;

public class TrueTypeMetricsTests
{
    /// <summary>
    /// The managed reader gives every glyph the UI loads the same whole-pixel advance as the window library's own
    /// font loader (its CPU half, which needs no window), at each loaded size: layout tests measure what is drawn.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(96)]
    public void AdvancesMatchTheWindowLibrarysFontLoader(int size)
    {
        var metrics = new TrueTypeMetrics();
        var loader = FontSet.LoaderAdvances(FontSet.DefaultPath, size);
        Assert.True(loader.Count > 150, "the font loader read too few glyphs");
        var wrong = loader.Where(g => g.Value != 0 && metrics.Advance(size, g.Key) != g.Value)
            .Select(g => $"U+{g.Key:X4}: {metrics.Advance(size, g.Key)} against {g.Value}").ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }

    [Theory]
    [InlineData("PAINTBALL ARENA", 56f)]
    [InlineData("Tag them all on the toy field", 15.8f)]
    [InlineData("é–→", 30f)]
    public void A_text_measures_as_the_sum_of_its_glyphs_at_the_loaded_size(string text, float size)
    {
        var metrics = new TrueTypeMetrics();
        var baseSize = FontSet.LoadedSizeFor(size);
        var sum = text.EnumerateRunes().Sum(r => metrics.Advance(baseSize, r.Value)) * size / baseSize;
        Assert.Equal(sum, metrics.Measure(text, 0, text.Length, size), 3);
        Assert.True(metrics.Measure(text, 0, text.Length, size) > text.Length * size * 0.3f, "implausibly narrow");
    }
}
