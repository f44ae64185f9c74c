using Paintball.Engine.Time;

namespace Paintball.Kits.Ads;

/// <summary>
/// A scheduler for tests: work becomes due on the given clock and runs only when <see cref="RunDue"/> is called,
/// on a worker thread of its own (so a listener that forgets to hand work to the main thread is caught).
/// Work due at the same moment runs in the order it was scheduled.
/// </summary>
public sealed class ManualAdScheduler(IClock clock) : IAdScheduler
{
    private readonly object gate = new();
    private readonly List<(double At, long Order, Action Work)> pending = new();
    private long order;

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    public void Schedule(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
            pending.Add((clock.Now + Math.Max(0, delaySeconds), order++, work));
    }

    /// <summary>Runs everything due by the clock's current time (including work that due work schedules).</summary>
    public void RunDue()
    {
        if (!AnyDue())
            return;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                while (TakeNextDue() is { } work)
                    work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { IsBackground = true, Name = "ad network (test)" };
        worker.Start();
        worker.Join();
        if (failure is not null)
            throw new InvalidOperationException("ad network callback failed", failure);
    }

    private bool AnyDue()
    {
        lock (gate)
            return pending.Exists(p => p.At <= clock.Now);
    }

    private Action? TakeNextDue()
    {
        lock (gate)
        {
            var best = -1;
            for (var i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.At > clock.Now)
                    continue;
                if (best < 0 || p.At < pending[best].At || (p.At == pending[best].At && p.Order < pending[best].Order))
                    best = i;
            }
            if (best < 0)
                return null;
            var work = pending[best].Work;
            pending.RemoveAt(best);
            return work;
        }
    }
}
