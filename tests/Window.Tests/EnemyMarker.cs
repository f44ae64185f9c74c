using StbImageSharp;

namespace Paintball.Window.Tests;

/// <summary>
/// Finds an enemy on a screenshot the way a player with colour-blind-safe markers does: the marker, a flat
/// #FF5A36 triangle pointing down, floats over each enemy in sight. The marker is drawn on the HUD (no light, fog
/// or tint reaches it), so its inside is that colour exactly; a lit red suit or an orange bunker only comes near
/// it, and is told apart by the shape as well. Only the band of the view where enemies stand is searched, so the
/// HUD along the edges never counts.
/// </summary>
public static class EnemyMarker
{
    private const int R = 0xFF, G = 0x5A, B = 0x36;

    /// <summary>Per channel; the marker's inside is exact, its blended rim is left to its dark edge.</summary>
    private const int Tolerance = 10;

    /// <summary>The triangle's width on a 720-pixel-high window is about 13 pixels; shapes far off that are not one.</summary>
    private const double MinWidth = 6, MaxWidth = 40;

    /// <summary>An enemy's marker in screen pixels: its centre, and the tip that points at the enemy.</summary>
    public readonly record struct Sighting(double X, double Y, double TipY, int Width, int Pixels);

    /// <summary>The biggest marker on the screen, or null when no enemy is in sight.</summary>
    public static Sighting? Find(ImageResult image) =>
        FindAll(image.Data, image.Width, image.Height) is { Count: > 0 } all ? all.MaxBy(s => s.Pixels) : null;

    /// <summary>Every marker in the band of an RGB picture.</summary>
    public static List<Sighting> FindAll(byte[] rgb, int width, int height)
    {
        var top = (int)(0.12 * height);
        var bottom = (int)(0.66 * height);
        var rows = bottom - top;
        var mask = new bool[width * rows];
        for (var y = 0; y < rows; y++)
        {
            var row = (top + y) * width * 3;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 3;
                mask[y * width + x] = Math.Abs(rgb[i] - R) <= Tolerance && Math.Abs(rgb[i + 1] - G) <= Tolerance
                    && Math.Abs(rgb[i + 2] - B) <= Tolerance;
            }
        }
        var scale = height / 720.0;
        var found = new List<Sighting>();
        var stack = new Stack<int>();
        var rowWidths = new Dictionary<int, int>();
        for (var start = 0; start < mask.Length; start++)
        {
            if (!mask[start])
                continue;
            // One shape of touching pixels: its box, its pixel count and how wide each of its rows is.
            mask[start] = false;
            stack.Push(start);
            rowWidths.Clear();
            int n = 0, x0 = width, x1 = -1, y0 = rows, y1 = -1;
            double sx = 0, sy = 0;
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                var px = p % width;
                var py = p / width;
                n++;
                sx += px;
                sy += py;
                x0 = Math.Min(x0, px);
                x1 = Math.Max(x1, px);
                y0 = Math.Min(y0, py);
                y1 = Math.Max(y1, py);
                rowWidths[py] = rowWidths.GetValueOrDefault(py) + 1;
                if (px > 0 && mask[p - 1]) { mask[p - 1] = false; stack.Push(p - 1); }
                if (px < width - 1 && mask[p + 1]) { mask[p + 1] = false; stack.Push(p + 1); }
                if (py > 0 && mask[p - width]) { mask[p - width] = false; stack.Push(p - width); }
                if (py < rows - 1 && mask[p + width]) { mask[p + width] = false; stack.Push(p + width); }
            }
            var w = x1 - x0 + 1;
            var h = y1 - y0 + 1;
            if (IsTriangle(w, h, n, rowWidths, y0, y1, scale))
                found.Add(new Sighting(sx / n, top + sy / n, top + y1, w, n));
        }
        return found;
    }

    /// <summary>About the marker's size, about half its box filled, and wide at the top, narrow at the tip.</summary>
    private static bool IsTriangle(int w, int h, int n, Dictionary<int, int> rowWidths, int y0, int y1, double scale)
    {
        if (w < MinWidth * scale || w > MaxWidth * scale || h < 0.4 * w || h > 1.5 * w)
            return false;
        var fill = (double)n / (w * h);
        if (fill < 0.3 || fill > 0.75)
            return false;
        var third = Math.Max(1, h / 3);
        double upper = 0, lower = 0;
        for (var y = y0; y < y0 + third; y++)
            upper += rowWidths.GetValueOrDefault(y);
        for (var y = y1 - third + 1; y <= y1; y++)
            lower += rowWidths.GetValueOrDefault(y);
        return upper > 2 * lower;
    }
}
