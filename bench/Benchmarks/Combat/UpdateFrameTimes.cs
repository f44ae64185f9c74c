using System.Diagnostics;
using System.Globalization;

namespace Paintball.Benchmarks.Combat;

/// <summary>
/// Per-frame update times, which the benchmark tables average away: the level-13 fight (15 enemies, 40 balls) and
/// 50 against 200 fighting enemies, in interleaved rounds, each round timing every frame with a stopwatch.
/// Run with <c>-- frames [rounds] [framesPerRound]</c>.
/// </summary>
public static class UpdateFrameTimes
{
    public static void Run(int rounds, int framesPerRound)
    {
        var fight = new CombatFight(enemiesShoot: true, ballsLand: true);
        var quiet = new CombatFight(enemiesShoot: false, ballsLand: false);
        var fifty = Scale(50);
        var twoHundred = Scale(200);
        var cases = new (string Name, Action Step)[]
        {
            ("fight (15 enemies, 40 balls)", () => fight.Step()),
            ("between shots", () => quiet.Step()),
            ("50 fighting enemies", fifty.UpdateFrame),
            ("200 fighting enemies", twoHundred.UpdateFrame),
        };
        var shotsFifty = fifty.ShotsFired;
        var shotsTwoHundred = twoHundred.ShotsFired;
        var samples = cases.Select(_ => new List<double>()).ToArray();
        var allocated = new long[cases.Length];
        var medians = cases.Select(_ => new List<double>()).ToArray();
        var means = cases.Select(_ => new List<double>()).ToArray();
        var cpuMeans = cases.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            // Reverse the order every other round so neither side always runs on a warmer machine.
            for (var k = 0; k < cases.Length; k++)
            {
                var c = round % 2 == 0 ? k : cases.Length - 1 - k;
                var times = new List<double>(framesPerRound);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                for (var f = 0; f < framesPerRound; f++)
                {
                    var start = Stopwatch.GetTimestamp();
                    cases[c].Step();
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                allocated[c] += GC.GetAllocatedBytesForCurrentThread() - before;
                cpuMeans[c].Add((Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / framesPerRound);
                samples[c].AddRange(times);
                means[c].Add(times.Average());
                times.Sort();
                medians[c].Add(times[times.Count / 2]);
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{rounds} rounds of {framesPerRound} frames each, interleaved");
        for (var c = 0; c < cases.Length; c++)
        {
            var s = samples[c];
            s.Sort();
            Console.WriteLine(string.Format(inv,
                "{0,-30} per frame min {1:0.000} / median {2:0.000} / p95 {3:0.000} / max {4:0.000} ms, mean {5:0.000} ms, CPU {8:0.000} ms; round medians {6}; {7:0} B per frame",
                cases[c].Name, s[0], s[s.Count / 2], s[(int)(s.Count * 0.95)], s[^1], s.Average(),
                string.Join(" ", medians[c].Select(m => m.ToString("0.000", inv))), (double)allocated[c] / s.Count, cpuMeans[c].Average()));
        }
        // On a shared machine a frame's wall time includes the moments the process was not running; the CPU time
        // the process spent per frame does not, which makes it the steadier figure there.
        // The crowd's depth decides how far its shots fly: what a frame holds, beside what it costs.
        foreach (var (name, bench, shots) in new[] { ("50", fifty, shotsFifty), ("200", twoHundred, shotsTwoHundred) })
        {
            Console.WriteLine(string.Format(inv, "{0} fighting enemies: {1:0.00} shots per frame, {2} paint balls shown at the end",
                name, (double)(bench.ShotsFired - shots) / (rounds * framesPerRound), bench.BallsShown()));
        }
        foreach (var (what, per) in new[] { ("medians", medians), ("means", means), ("CPU time per frame", cpuMeans) })
        {
            var ratios = per[3].Zip(per[2], (a, b) => a / b).Order().ToList();
            Console.WriteLine(string.Format(inv, "200 / 50 fighting enemies, ratio of the round {0}: min {1:0.00} / median {2:0.00} / max {3:0.00}",
                what, ratios[0], ratios[ratios.Count / 2], ratios[^1]));
        }
    }

    private static CombatScaleBenchmark Scale(int enemies)
    {
        var bench = new CombatScaleBenchmark { Enemies = enemies, Balls = 40, Fighting = true };
        bench.Setup();
        return bench;
    }
}
