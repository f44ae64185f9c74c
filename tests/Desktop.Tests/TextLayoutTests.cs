/*
 * Checks how TextLayout splits text into lines and where it puts a line inside a rectangle. Lines
 * runs Break with the fixed-width Monospace metrics and cuts each returned start and length back
 * out of the source, so expected results are plain strings. The placement tests skip breaking:
 * they hand LineOrigin a made-up TextLine with a line index, line count and font size, and compare
 * the point it returns.
 */
using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every char is as wide as the font size divided by two, so widths are easy to reason about.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Measure(string text, int start, int length, float size) => length * size / 2;
    }

    private static string[] Lines(string text, float width, bool wrap, float size = 20)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, size, width, wrap, new Monospace(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At size 20 a char is 10 wide, so "three four" needs 100 and splits at 90, while "abcdefghij"
    /// has no space and is cut after every four chars at 40. Spaces at a wrap belong to neither
    /// line, and a char wider than the limit still gets a line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000, false, new[] { "hello world" })]
    [InlineData("hello world", 50, false, new[] { "hello world" })]
    [InlineData("hello world", 50, true, new[] { "hello", "world" })]
    [InlineData("one two three four", 90, true, new[] { "one two", "three", "four" })]
    [InlineData("a\nb\n\nc", 1000, false, new[] { "a", "b", "", "c" })]
    [InlineData("line\r\nnext", 1000, false, new[] { "line", "next" })]
    [InlineData("abcdefghij", 40, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("hi   there", 30, true, new[] { "hi", "the", "re" })]
    [InlineData("", 100, true, new[] { "" })]
    [InlineData("x", 1, true, new[] { "x" })]
    public void BreaksLines(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, width, wrap));

    [Fact]
    public void WrappedLinesFitTheWidthAndKeepEveryWord()
    {
        const string text = "Paint every bunker in the arena before the timer runs out and the other team does";
        var lines = new List<TextLine>();
        TextLayout.Break(text, 20, 130, true, new Monospace(), lines);
        Assert.All(lines, l => Assert.True(l.Width <= 130, $"line of width {l.Width}"));
        // No word is longer than the 13 chars that fit, so breaks fall only at spaces and the
        // lines give back the same words in order.
        Assert.Equal(text.Split(' '), lines.SelectMany(l => text.Substring(l.Start, l.Length).Split(' ')));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 10, 22)]
    [InlineData(TextAlign.Top, 60, 22)]
    [InlineData(TextAlign.TopRight, 110, 22)]
    [InlineData(TextAlign.Left, 10, 60)]
    [InlineData(TextAlign.Center, 60, 60)]
    [InlineData(TextAlign.Right, 110, 60)]
    [InlineData(TextAlign.BottomLeft, 10, 98)]
    [InlineData(TextAlign.Bottom, 60, 98)]
    [InlineData(TextAlign.BottomRight, 110, 98)]
    public void PlacesOneLineByAlignment(TextAlign align, float x, float y)
    {
        // A 200×100 box at (10, 20); a 100-px-wide line of 20-px text takes 24 px, its glyphs 2 px below the line top.
        var rect = new ScreenRect(10, 20, 200, 100);
        // For Center, x = 10 + (200 - 100) / 2 = 60 and y = 20 + (100 - 24) / 2 + 2 = 60.
        var origin = TextLayout.LineOrigin(rect, align, new TextLine(0, 10, 100), 0, 1, 20);
        Assert.Equal(new Vector2(x, y), origin);
    }

    [Fact]
    public void StacksLinesOfACentredBlockAroundTheMiddle()
    {
        var rect = new ScreenRect(0, 0, 100, 100);
        var first = TextLayout.LineOrigin(rect, TextAlign.Center, new TextLine(0, 2, 20), 0, 2, 20);
        var second = TextLayout.LineOrigin(rect, TextAlign.Center, new TextLine(0, 4, 40), 1, 2, 20);
        // Two 24-px lines leave 52 px, so the block starts at 26 and the glyphs at 28 and 52.
        Assert.Equal(24, second.Y - first.Y);
        // The space above the first line's glyphs equals the space below the last one's.
        Assert.Equal(first.Y, 100 - (second.Y + 20));
        Assert.Equal(40, first.X);
        Assert.Equal(30, second.X);
    }
}
