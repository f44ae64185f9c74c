using Paintball.Game.Soak;

namespace Paintball.Game.Tests.Soak;

/// <summary>The lines a soak leaves in the log: a maintainer reads the verdict and the figures from them.</summary>
public sealed class SoakSummaryTests
{
    private static readonly SoakReport Compared = new()
    {
        GameSeconds = 7200.4,
        WallSeconds = 312.24,
        Frames = 432024,
        Seed = 7,
        LevelsCompleted = 28,
        LevelsFailed = 2,
        MovedOn = 1,
        SurvivalRuns = 2,
        Cycles = 2,
        FaultToggles = 190,
        ErrorLines = 0,
        Exceptions = 0,
        BaselineHeapMb = 20,
        FinalHeapMb = 21,
        PeakHeapMb = 23.457,
        HeapSamples = 241,
        HeapCompared = true,
        CoinsAtStart = 100,
        CoinsAtEnd = 5700,
    };

    [Fact]
    public void A_passed_run_with_the_heap_compared_says_every_figure_and_passed_last()
    {
        Assert.Equal(
            """
            soak: 7200 s of game time in 312.2 s of wall time (432024 frames, seed 7)
            soak: 2 full rounds; levels completed 28, failed 2, moved on unfinished 1; survival runs 2
            soak: 190 ad-failure and reachability toggles; 0 error lines; 0 exceptions
            soak: heap after full collection 20.00 MB after warm-up, 21.00 MB at the end of the last full round (+5.0 %), peak 23.46 MB over 241 samples
            soak: coins 100 -> 5700; store reloaded from disk and compared
            soak: passed
            """.ReplaceLineEndings("\n"),
            Compared.Summary().ReplaceLineEndings("\n"));
        Assert.True(Compared.Passed);
    }

    [Fact]
    public void A_failed_run_lists_each_failure_then_says_failed()
    {
        var report = Compared with
        {
            BaselineHeapMb = 20,
            FinalHeapMb = 19,
            HeapCompared = false,
            ErrorLines = 3,
            Exceptions = 1,
            Failures = ["3 error lines in the log; the first: boom", "\"Coins\" fell from 300 to 299 at 25.0 s in level 2"],
        };
        Assert.False(report.Passed);
        Assert.Equal(
            """
            soak: 7200 s of game time in 312.2 s of wall time (432024 frames, seed 7)
            soak: 2 full rounds; levels completed 28, failed 2, moved on unfinished 1; survival runs 2
            soak: 190 ad-failure and reachability toggles; 3 error lines; 1 exceptions
            soak: heap not compared (no full round after the warm-up round); peak 23.46 MB over 241 samples
            soak: coins 100 -> 5700; store reloaded from disk and compared
            soak: FAILED: 3 error lines in the log; the first: boom
            soak: FAILED: "Coins" fell from 300 to 299 at 25.0 s in level 2
            soak: failed
            """.ReplaceLineEndings("\n"),
            report.Summary().ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData(20.0, 21.0, 0.05)]
    [InlineData(20.0, 18.0, -0.1)]
    [InlineData(0.0, 18.0, 0.0)]
    public void Heap_growth_is_the_final_heap_over_the_baseline(double baseline, double final, double growth) =>
        Assert.Equal(growth, (Compared with { BaselineHeapMb = baseline, FinalHeapMb = final }).HeapGrowth, 9);
}
