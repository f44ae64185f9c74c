using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The part of a picture worth drawing: a blended texel of alpha 0 leaves the pixel under it as it was, so a
/// picture with wide see-through margins (the damage arc is a thin band in a large square) is drawn only over the
/// texels that show, and one see-through texel around them for the filter.
/// </summary>
public static class PictureCrop
{
    /// <summary>
    /// Texels [X0, X1) × [Y0, Y1) hold every texel that is not fully see-through, with one see-through texel on
    /// each side that has one. A side whose edge texels show is kept whole: the filter wraps around to it.
    /// Empty (X1 ≤ X0) when nothing shows.
    /// </summary>
    public static (int X0, int Y0, int X1, int Y1) Visible(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0)
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        if (maxX < 0)
            return (0, 0, 0, 0);
        // Sampling between texels reaches one texel beyond those that show; sampling over the edge wraps around.
        var (x0, x1) = minX == 0 || maxX == width - 1 ? (0, width) : (minX - 1, maxX + 2);
        var (y0, y1) = minY == 0 || maxY == height - 1 ? (0, height) : (minY - 1, maxY + 2);
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The source texels and window rectangle of a picture drawn from <paramref name="source"/> onto
    /// <paramref name="dest"/>, cut down to what shows, the mapping between the two left as it was. False when
    /// nothing of it shows.
    /// </summary>
    public static bool Cut((int X0, int Y0, int X1, int Y1) visible, ref Rectangle source, ref Rectangle dest)
    {
        if (source.Width <= 0 || source.Height <= 0)
            return false;
        var sx0 = Math.Max(source.X, visible.X0);
        var sy0 = Math.Max(source.Y, visible.Y0);
        var sx1 = Math.Min(source.X + source.Width, visible.X1);
        var sy1 = Math.Min(source.Y + source.Height, visible.Y1);
        if (sx1 <= sx0 || sy1 <= sy0)
            return false;
        var perX = dest.Width / source.Width;
        var perY = dest.Height / source.Height;
        dest = new Rectangle(dest.X + (sx0 - source.X) * perX, dest.Y + (sy0 - source.Y) * perY, (sx1 - sx0) * perX, (sy1 - sy0) * perY);
        source = new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0);
        return true;
    }
}
