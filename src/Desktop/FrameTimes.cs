using System.Globalization;

namespace Paintball.Desktop;

/// <summary>
/// Smoothed update, draw and whole-frame times, the whole frames' median, p95 and p99 over the run with the count of
/// frames over 16.7 ms, and the garbage collections since start, as the lines of the frame-time overlay. A whole
/// frame runs from the start of one frame to the start of the next, present included. The text is rebuilt a few
/// times a second of real time, so reading it costs nothing per frame.
/// </summary>
public sealed class FrameTimes
{
    public const double RefreshSeconds = 0.25;
    private const double Smoothing = 0.1;
    private double sinceRefresh = RefreshSeconds;

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    public double FrameMs { get; private set; }

    /// <summary>What the renderer did in the latest frame, shown beside the times.</summary>
    public FrameStats World { get; set; }

    /// <summary>Every whole frame recorded so far.</summary>
    public FrameHistogram Run { get; } = new();

    private IReadOnlyList<string> lines = Array.Empty<string>();
    private bool stale;
    private double fps;
    private int gc0, gc1, gc2;

    /// <summary>The overlay's lines as of the last refresh; written only when read, so a hidden overlay costs no text.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (stale)
            {
                stale = false;
                lines = new[]
                {
                    string.Create(CultureInfo.InvariantCulture, $"frame  {FrameMs:0.00} ms  ({fps:0} fps)"),
                    string.Create(CultureInfo.InvariantCulture, $"median {Run.Percentile(0.5):0.0}  p95 {Run.Percentile(0.95):0.0}  p99 {Run.Percentile(0.99):0.0}"),
                    string.Create(CultureInfo.InvariantCulture, $"over 16.7 ms: {Run.OverBudget} of {Run.Count}"),
                    string.Create(CultureInfo.InvariantCulture, $"update {UpdateMs:0.00} ms"),
                    string.Create(CultureInfo.InvariantCulture, $"draw   {DrawMs:0.00} ms"),
                    string.Create(CultureInfo.InvariantCulture, $"world  {World.Calls} calls, {World.Culled} culled"),
                    string.Create(CultureInfo.InvariantCulture, $"GC     {gc0} / {gc1} / {gc2}"),
                };
            }
            return lines;
        }
    }

    public void Record(double updateMs, double drawMs, double frameMs, int gen0, int gen1, int gen2)
    {
        UpdateMs = Smooth(UpdateMs, updateMs);
        DrawMs = Smooth(DrawMs, drawMs);
        FrameMs = Smooth(FrameMs, frameMs);
        Run.Add(frameMs);
        sinceRefresh += Math.Max(0, frameMs) / 1000.0;
        if (sinceRefresh < RefreshSeconds)
            return;
        sinceRefresh = 0;
        fps = FrameMs > 0 ? 1000.0 / FrameMs : 0;
        (gc0, gc1, gc2) = (gen0, gen1, gen2);
        stale = true;
    }

    /// <summary>The run's whole frames in one log line.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Run.Count} whole frames (present included): min {(Run.Count > 0 ? Run.MinMs : 0):0.0} ms, median {Run.Percentile(0.5):0.0} ms, p95 {Run.Percentile(0.95):0.0} ms, p99 {Run.Percentile(0.99):0.0} ms, max {Run.MaxMs:0.0} ms; {Run.OverBudget} over 16.7 ms");

    // An exponential average: steady to read, and it needs no window of samples. The first sample seeds it.
    private static double Smooth(double current, double sample)
    {
        if (!double.IsFinite(sample) || sample < 0)
            return current;
        return current <= 0 ? sample : current + (sample - current) * Smoothing;
    }
}
