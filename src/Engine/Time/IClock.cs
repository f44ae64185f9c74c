using System.Diagnostics;

namespace Paintball.Engine.Time;

/// <summary>The one source of real time: seconds since some fixed start.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>The wall clock, for the running game.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told; tests and the headless fixed step use it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
