using System.Numerics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>Draws the frame times in the top-right corner on a dark panel, sized from the window height.</summary>
public static class FrameTimeOverlay
{
    private static readonly Color Panel = new(20, 26, 42, 217);

    public static void Draw(FrameTimes times, int width, int height)
    {
        var lines = times.Lines;
        if (lines.Count == 0)
            return;
        var size = Math.Max(10, (int)(height / 720f * 16));
        var lineHeight = size + size / 3;
        var panelW = size * 19;
        var panelH = lineHeight * lines.Count + size;
        var x = width - panelW - size;
        var y = size * 5;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, panelW, panelH), 0.15f, 6, Panel);
        var font = Raylib.GetFontDefault();
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(font, lines[i], new Vector2(x + size / 2f, y + size / 2f + i * lineHeight), size, size / 10f, Color.White);
    }
}
