/*
 * Holds the figures of one finished soak run and turns them into the text that is printed.
 * SoakRunner.Run fills it once, after the shutdown and store checks, and nothing changes it
 * afterwards. The verdict rests on Failures alone: error lines or exceptions count against a run
 * only because the runner also adds a failure text for them.
 */
using System.Globalization;
using System.Text;

namespace Paintball.Game.Soak;

/// <summary>What one soak run saw; <see cref="Failures"/> is empty when every check held.</summary>
public sealed record SoakReport
{
    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    public long Frames { get; init; }

    public int Seed { get; init; }

    public int LevelsCompleted { get; init; }

    public int LevelsFailed { get; init; }

    /// <summary>Levels or survival runs left for the next one after their time ran out with no result.</summary>
    public int MovedOn { get; init; }

    /// <summary>
    /// Includes runs that hit their time limit; the runner adds those here and not to MovedOn.
    /// </summary>
    public int SurvivalRuns { get; init; }

    /// <summary>
    /// Counts the warm-up round too, so a heap comparison needs at least 2.
    /// </summary>
    public int Cycles { get; init; }

    public int FaultToggles { get; init; }

    public int ErrorLines { get; init; }

    public int Exceptions { get; init; }

    public double BaselineHeapMb { get; init; }

    /// <summary>
    /// The largest sample in the last third of those taken in full rounds after the warm-up, not
    /// the last sample; 0 when nothing was compared.
    /// </summary>
    public double FinalHeapMb { get; init; }

    public double PeakHeapMb { get; init; }

    public int HeapSamples { get; init; }

    /// <summary>False when the run was too short for a full round after the warm-up, so growth was not measured.</summary>
    public bool HeapCompared { get; init; }

    public int CoinsAtStart { get; init; }

    public int CoinsAtEnd { get; init; }

    public IReadOnlyList<string> Failures { get; init; } = [];

    public bool Passed => Failures.Count == 0;

    /// <summary>
    /// A share, not a percentage: 40 MB growing to 43 MB gives 0.075, printed as +7.5 %. The guard
    /// avoids dividing by the zero baseline of an uncompared run.
    /// </summary>
    public double HeapGrowth => BaselineHeapMb > 0 ? FinalHeapMb / BaselineHeapMb - 1 : 0;

    public string Summary()
    {
        // Keeps the decimal point the same whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(string.Create(c, $"soak: {GameSeconds:0} s of game time in {WallSeconds:0.0} s of wall time ({Frames} frames, seed {Seed})"));
        s.AppendLine(string.Create(c, $"soak: {Cycles} full rounds; levels completed {LevelsCompleted}, failed {LevelsFailed}, moved on unfinished {MovedOn}; survival runs {SurvivalRuns}"));
        s.AppendLine(string.Create(c, $"soak: {FaultToggles} ad-failure and reachability toggles; {ErrorLines} error lines; {Exceptions} exceptions"));
        s.AppendLine(HeapCompared
            ? string.Create(c, $"soak: heap after full collection {BaselineHeapMb:0.00} MB after warm-up, {FinalHeapMb:0.00} MB at the end of the last full round ({HeapGrowth * 100:+0.0;-0.0} %), peak {PeakHeapMb:0.00} MB over {HeapSamples} samples")
            : string.Create(c, $"soak: heap not compared (no full round after the warm-up round); peak {PeakHeapMb:0.00} MB over {HeapSamples} samples"));
        s.AppendLine(string.Create(c, $"soak: coins {CoinsAtStart} -> {CoinsAtEnd}; store reloaded from disk and compared"));
        foreach (var f in Failures)
            s.AppendLine("soak: FAILED: " + f);
        s.Append(Passed ? "soak: passed" : "soak: failed");
        return s.ToString();
    }
}
