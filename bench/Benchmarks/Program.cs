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
            var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
            var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
            UpdateFrameTimes.Run(rounds, frames);
            return;
        }
        if (args.Length > 0 && args[0] == "loads")
        {
            Level.FirstLoadTimes.Run(warmUp: !(args.Length > 1 && args[1] == "nowarmup"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
