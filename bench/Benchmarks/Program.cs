/*
 * Picks what to run from the first argument: one of three hand-written runs, or else the benchmark
 * switcher, which gets the arguments unchanged.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Paintball.Benchmarks.Combat;

namespace Paintball.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            // Left-out numbers fall back to 6 rounds of 600 frames; text that is not a whole
            // number throws.
            var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
            var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
            UpdateFrameTimes.Run(rounds, frames);
            return;
        }
        // Both numbers are required; with fewer, the arguments fall through to the switcher.
        if (args.Length > 2 && args[0] == "scale")
        {
            // One case alone, for a profiler: -- scale ENEMIES FRAMES
            var bench = new CombatScaleBenchmark { Enemies = int.Parse(args[1], CultureInfo.InvariantCulture), Balls = 40, Fighting = true };
            bench.Setup();
            for (var i = int.Parse(args[2], CultureInfo.InvariantCulture); i > 0; i--)
                bench.UpdateFrame();
            return;
        }
        if (args.Length > 0 && args[0] == "loads")
        {
            // Warm-up stays on unless the second argument is exactly "nowarmup".
            Level.FirstLoadTimes.Run(warmUp: !(args.Length > 1 && args[1] == "nowarmup"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
