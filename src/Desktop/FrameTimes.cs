using System.Globalization;

namespace Paintball.Desktop;

/// <summary>
/// Smoothed update, draw and whole-frame times and the garbage collections since start, as the lines of the
/// frame-time overlay. The text is rebuilt a few times a second of real time, so reading it costs nothing per frame.
/// </summary>
public sealed class FrameTimes
{
    public const double RefreshSeconds = 0.25;
    private const double Smoothing = 0.1;
    private double sinceRefresh = RefreshSeconds;

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    public double FrameMs { get; private set; }

    /// <summary>The overlay's lines as of the last refresh.</summary>
    public IReadOnlyList<string> Lines { get; private set; } = Array.Empty<string>();

    public void Record(double updateMs, double drawMs, double frameMs, int gen0, int gen1, int gen2)
    {
        UpdateMs = Smooth(UpdateMs, updateMs);
        DrawMs = Smooth(DrawMs, drawMs);
        FrameMs = Smooth(FrameMs, frameMs);
        sinceRefresh += Math.Max(0, frameMs) / 1000.0;
        if (sinceRefresh < RefreshSeconds)
            return;
        sinceRefresh = 0;
        var fps = FrameMs > 0 ? 1000.0 / FrameMs : 0;
        Lines = new[]
        {
            string.Create(CultureInfo.InvariantCulture, $"frame  {FrameMs:0.00} ms  ({fps:0} fps)"),
            string.Create(CultureInfo.InvariantCulture, $"update {UpdateMs:0.00} ms"),
            string.Create(CultureInfo.InvariantCulture, $"draw   {DrawMs:0.00} ms"),
            string.Create(CultureInfo.InvariantCulture, $"GC     {gen0} / {gen1} / {gen2}"),
        };
    }

    // An exponential average: steady to read, and it needs no window of samples. The first sample seeds it.
    private static double Smooth(double current, double sample)
    {
        if (!double.IsFinite(sample) || sample < 0)
            return current;
        return current <= 0 ? sample : current + (sample - current) * Smoothing;
    }
}
