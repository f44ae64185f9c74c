using System.Diagnostics;
using Paintball.Engine.Diagnostics;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>The running game's ad scheduler: the network's callbacks come later, on a pool thread, and a failing one is logged.</summary>
public sealed class ThreadPoolAdSchedulerTests
{
    [Fact]
    public void Work_runs_on_a_pool_thread_no_sooner_than_its_delay_and_a_negative_delay_runs_at_once()
    {
        var scheduler = new ThreadPoolAdScheduler(new MemoryLog());
        var test = Environment.CurrentManagedThreadId;
        using var done = new CountdownEvent(2);
        var delayedThread = 0;
        var delayedAfter = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();

        scheduler.Schedule(0.3, () =>
        {
            delayedAfter = clock.Elapsed;
            delayedThread = Environment.CurrentManagedThreadId;
            done.Signal();
        });
        scheduler.Schedule(-5, () => done.Signal());

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the scheduled work never ran");
        Assert.True(delayedAfter >= TimeSpan.FromSeconds(0.29), $"ran after {delayedAfter}");
        Assert.NotEqual(test, delayedThread);
    }

    [Fact]
    public void A_failing_callback_is_logged_as_an_error_and_later_work_still_runs()
    {
        var log = new MemoryLog();
        var scheduler = new ThreadPoolAdScheduler(log);
        using var after = new ManualResetEventSlim();

        scheduler.Schedule(0, () => throw new InvalidOperationException("listener broke"));
        scheduler.Schedule(0.1, after.Set);

        Assert.True(after.Wait(TimeSpan.FromSeconds(30)), "work after the failure never ran");
        SpinWait.SpinUntil(() => log.ErrorLines.Any(), TimeSpan.FromSeconds(30));
        var line = Assert.Single(log.ErrorLines);
        Assert.StartsWith("ad network callback failed: System.InvalidOperationException: listener broke", line);
    }
}
