using Paintball.Engine.Diagnostics;

namespace Paintball.Kits.Ads;

/// <summary>The running game's scheduler: delays on the thread pool, like a real network's callbacks.</summary>
public sealed class ThreadPoolAdScheduler(ILog log) : IAdScheduler
{
    public void Schedule(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var delay = TimeSpan.FromSeconds(Math.Max(0, delaySeconds));
        _ = Task.Delay(delay).ContinueWith(_ =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // A failing listener must not take the pool thread down with it.
                log.Error($"ad network callback failed: {e}");
            }
        }, TaskScheduler.Default);
    }
}
