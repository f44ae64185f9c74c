using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Desktop;

/// <summary>
/// Breaks text into lines (at newlines, and at spaces when wrapping to a width) and places the block in a rectangle
/// by alignment. Fills a caller's list, so drawing a label every frame allocates nothing.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;

    public static void Break(string text, float size, float maxWidth, bool wrap, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text.IndexOf('\n', lineStart);
            var end = newline < 0 ? text.Length : newline;
            BreakParagraph(text, lineStart, end, size, maxWidth, wrap, metrics, lines);
            if (newline < 0)
                break;
            lineStart = newline + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float size, float maxWidth, bool wrap,
        IGlyphMetrics metrics, List<TextLine> lines)
    {
        // Carriage returns from Windows-style text are not drawn.
        if (end > start && text[end - 1] == '\r')
            end--;
        var width = metrics.Measure(text, start, end - start, size);
        if (!wrap || width <= maxWidth || end - start <= 1)
        {
            lines.Add(new TextLine(start, end - start, width));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Longest run of whole words that fits; a single word too long for the line is split by characters.
            var lastBreak = -1;
            var i = lineStart;
            var fitEnd = lineStart;
            while (i < end)
            {
                var next = i + 1;
                if (char.IsHighSurrogate(text[i]) && next < end)
                    next++;
                if (metrics.Measure(text, lineStart, next - lineStart, size) > maxWidth && fitEnd > lineStart)
                    break;
                if (text[i] == ' ')
                    lastBreak = i;
                fitEnd = next;
                i = next;
            }
            int lineEnd;
            int resume;
            if (fitEnd >= end)
            {
                lineEnd = end;
                resume = end;
            }
            else if (lastBreak > lineStart)
            {
                lineEnd = lastBreak;
                resume = lastBreak + 1;
            }
            else
            {
                lineEnd = fitEnd;
                resume = fitEnd;
            }
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ')
                lineEnd--;
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, metrics.Measure(text, lineStart, lineEnd - lineStart, size)));
            while (resume < end && text[resume] == ' ')
                resume++;
            lineStart = resume;
        }
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/> inside the rectangle.</summary>
    public static Vector2 LineOrigin(ScreenRect rect, TextAlign align, TextLine line, int index, int count, float size)
    {
        var lineHeight = size * LineSpacing;
        var blockHeight = count * lineHeight;
        var (h, v) = Split(align);
        var x = h switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - line.Width) / 2,
            _ => rect.Right - line.Width,
        };
        var top = v switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Bottom - blockHeight,
        };
        // Extra line height sits half above, half below the glyphs, so one line centres on the rectangle.
        return new Vector2(MathF.Round(x), MathF.Round(top + index * lineHeight + (lineHeight - size) / 2));
    }

    /// <summary>Horizontal and vertical placement: 0 start, 1 centre, 2 end.</summary>
    private static (int H, int V) Split(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (0, 0),
        TextAlign.Top => (1, 0),
        TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1),
        TextAlign.Center => (1, 1),
        TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2),
        TextAlign.Bottom => (1, 2),
        _ => (2, 2),
    };
}
