using Paintball.Engine.Core;
using Paintball.Engine.Storage;
using Paintball.Game.Foundation;
using Xunit.Abstractions;

namespace Paintball.Game.Tests.Soak;

/// <summary>A short soak of the real game, and each of its checks catching the fault it is there for.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void ThreeMinutesOfLevelsWithFaultsToggledPassEveryCheck()
    {
        using var f = new SoakFixture();
        var report = f.Run(180);
        output.WriteLine(report.Summary());
        Assert.True(report.Passed, report.Summary());
        // It really played and really toggled: completed levels paid out, and the faults flipped several times.
        Assert.True(report.LevelsCompleted >= 3, report.Summary());
        Assert.Equal(report.LevelsCompleted * 200, report.CoinsAtEnd - report.CoinsAtStart);
        Assert.True(report.FaultToggles >= 3, report.Summary());
        Assert.True(report.HeapSamples >= 10, report.Summary());
        // Three minutes is not one full round: the heap is not compared over a part-round, and the summary says so.
        Assert.False(report.HeapCompared);
        Assert.Contains("heap not compared", report.Summary());
        Assert.Contains(f.Memory.InfoLines, l => l.Contains("network not reachable", StringComparison.Ordinal));
        var stored = FilePreferenceStore.Open(f.DataDirectory, new Paintball.Engine.Diagnostics.NullLog());
        Assert.Equal(report.CoinsAtEnd, stored.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void ARunTooShortForAFullRoundAfterTheWarmUpFailsWhenTheHeapMustBeCompared()
    {
        using var f = new SoakFixture();
        var report = f.Run(40, requireHeapComparison: true);
        output.WriteLine(report.Summary());
        Assert.False(report.Passed);
        Assert.Contains(report.Failures, l => l.Contains("the heap could not be compared: 0 full round(s)", StringComparison.Ordinal));
    }

    public static TheoryData<string, Action<EngineHost>, string> Faults => new()
    {
        { "a failing hook", host => host.ActiveScene.Create("Broken").AddComponent<ThrowingComponent>(), "error lines in the log" },
        { "coins taken", host => host.Prefs.SetInt(PrefKeys.Coins, host.Prefs.GetInt(PrefKeys.Coins) - 1), "\"Coins\" fell" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultFailsTheSoakAndIsNamed(string what, Action<EngineHost> fault, string expected)
    {
        using var f = new SoakFixture();
        output.WriteLine(what);
        f.AtSecond(25, fault);
        var report = f.Run(40);
        output.WriteLine(report.Summary());
        Assert.False(report.Passed);
        Assert.Contains(report.Failures, l => l.Contains(expected, StringComparison.Ordinal));
    }

    private sealed class ThrowingComponent : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
