using StbImageSharp;

namespace Paintball.Window.Tests;

/// <summary>
/// Finds an enemy on a screenshot the way a player with colour-blind-safe markers does: the marker triangle
/// (#FF5A36) floats over each enemy in sight. Only the band of the view where enemies stand is searched, so the
/// HUD along the edges never counts.
/// </summary>
public static class EnemyMarker
{
    private const int R = 0xFF, G = 0x5A, B = 0x36;
    private const int Tolerance = 28;
    private const int MaxMarkerWidth = 60;

    /// <summary>The centre of the biggest marker in screen pixels, or null when no enemy is in sight.</summary>
    public static (double X, double Y)? Find(ImageResult image)
    {
        var w = image.Width;
        var h = image.Height;
        var count = new int[w];
        var ySum = new double[w];
        for (var y = (int)(0.12 * h); y < (int)(0.66 * h); y++)
        {
            var row = y * w * 3;
            for (var x = 0; x < w; x++)
            {
                var i = row + x * 3;
                if (Math.Abs(image.Data[i] - R) < Tolerance && Math.Abs(image.Data[i + 1] - G) < Tolerance
                    && Math.Abs(image.Data[i + 2] - B) < Tolerance)
                {
                    count[x]++;
                    ySum[x] += y;
                }
            }
        }
        // Columns with marker pixels, split where a gap is wider than a marker: one group per enemy in sight.
        (double X, double Y)? best = null;
        var bestPixels = 0;
        var x0 = 0;
        while (x0 < w)
        {
            if (count[x0] == 0)
            {
                x0++;
                continue;
            }
            int n = 0, x1 = x0, gap = 0;
            double sx = 0, sy = 0;
            for (; x1 < w && gap < 8; x1++)
            {
                if (count[x1] == 0)
                {
                    gap++;
                    continue;
                }
                gap = 0;
                n += count[x1];
                sx += (double)x1 * count[x1];
                sy += ySum[x1];
            }
            // A marker is 22 reference pixels wide; a few stray pixels of paint are not one, nor is a band much
            // wider than a marker (a row of fans, a long prop in a like colour).
            if (n >= 12 && x1 - x0 <= MaxMarkerWidth * w / 1280 && n > bestPixels)
            {
                bestPixels = n;
                best = (sx / n, sy / n);
            }
            x0 = x1;
        }
        return best;
    }
}
