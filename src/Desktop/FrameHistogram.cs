namespace Paintball.Desktop;

/// <summary>
/// Whole-frame times of a run in fixed bins of 0.05 ms up to a quarter of a second (slower frames share the last
/// bin and keep their exact maximum), so median, p95 and p99 over any number of frames cost no memory per frame.
/// </summary>
public sealed class FrameHistogram
{
    public const double BinMs = 0.05;
    public const double BudgetMs = 16.7;
    private const int Bins = 5000;
    private readonly int[] counts = new int[Bins + 1];

    public int Count { get; private set; }

    public double MaxMs { get; private set; }

    public double MinMs { get; private set; } = double.PositiveInfinity;

    public double TotalMs { get; private set; }

    /// <summary>Frames slower than 16.7 ms, a 60 Hz frame.</summary>
    public int OverBudget { get; private set; }

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0)
            return;
        var bin = (int)Math.Min(Bins, ms / BinMs);
        counts[bin]++;
        Count++;
        TotalMs += ms;
        MaxMs = Math.Max(MaxMs, ms);
        MinMs = Math.Min(MinMs, ms);
        if (ms > BudgetMs)
            OverBudget++;
    }

    /// <summary>The time below which the share <paramref name="p"/> (0..1) of frames lie, to the bin's upper edge.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
            return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0, 1) * Count));
        long seen = 0;
        for (var i = 0; i <= Bins; i++)
        {
            seen += counts[i];
            if (seen >= rank)
                return i == Bins ? MaxMs : Math.Min(MaxMs, (i + 1) * BinMs);
        }
        return MaxMs;
    }

    public double MeanMs => Count == 0 ? 0 : TotalMs / Count;
}
