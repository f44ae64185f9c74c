using System.Diagnostics;

namespace Paintball.Window.Tests;

/// <summary>Bounded waits in real time: every one names what it waited for and what it saw last when it gives up.</summary>
public static class Poll
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);

    /// <summary>Asks <paramref name="probe"/> until it returns a value; fails after <paramref name="seconds"/> of real time.</summary>
    public static T Until<T>(string what, double seconds, Func<T?> probe, Func<string>? lastSeen = null)
        where T : class
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } found)
                return found;
            if (watch.Elapsed.TotalSeconds >= seconds)
            {
                var seen = lastSeen?.Invoke();
                throw new TimeoutException($"gave up after {seconds:0.#} s waiting for {what}" + (seen is null ? "" : $"; last seen: {seen}"));
            }
            Thread.Sleep(Interval);
        }
    }

    public static void Until(string what, double seconds, Func<bool> condition, Func<string>? lastSeen = null) =>
        Until(what, seconds, () => condition() ? "" : null, lastSeen);
}
