using Paintball.Engine.Time;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// The tests' ad scheduler: work runs only when asked and due, earliest first and in scheduling order at equal
/// times, off the caller's thread, and a failure in it fails the test that ran it.
/// </summary>
public sealed class ManualAdSchedulerTests
{
    [Fact]
    public void Due_work_runs_earliest_first_and_in_scheduling_order_at_the_same_moment()
    {
        var clock = new ManualClock();
        var scheduler = new ManualAdScheduler(clock);
        var ran = new List<string>();
        scheduler.Schedule(2, () => ran.Add("b at 2"));
        scheduler.Schedule(1, () => ran.Add("a at 1"));
        scheduler.Schedule(2, () => ran.Add("c at 2"));
        scheduler.Schedule(-5, () => ran.Add("now"));
        scheduler.Schedule(3, () => ran.Add("d at 3"));

        scheduler.RunDue();
        Assert.Equal(["now"], ran);
        clock.Advance(1.5);
        Assert.Equal(["now"], ran);
        clock.Advance(0.5);
        scheduler.RunDue();

        Assert.Equal(["now", "a at 1", "b at 2", "c at 2"], ran);
        Assert.Equal(1, scheduler.PendingCount);
    }

    // Work that due work schedules runs in the same call when it is due by then, later when it is not.
    [Fact]
    public void Work_scheduled_by_due_work_runs_in_the_same_call_only_when_already_due()
    {
        var clock = new ManualClock();
        var scheduler = new ManualAdScheduler(clock);
        var ran = new List<string>();
        scheduler.Schedule(0, () =>
        {
            ran.Add("first");
            scheduler.Schedule(0, () => ran.Add("follow-up at once"));
            scheduler.Schedule(0.5, () => ran.Add("follow-up later"));
        });

        scheduler.RunDue();
        Assert.Equal(["first", "follow-up at once"], ran);
        clock.Advance(0.5);
        scheduler.RunDue();
        Assert.Equal(["first", "follow-up at once", "follow-up later"], ran);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void Work_runs_off_the_callers_thread_and_a_failure_reaches_the_caller()
    {
        var clock = new ManualClock();
        var scheduler = new ManualAdScheduler(clock);
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = caller;
        scheduler.Schedule(0, () => ranOn = Environment.CurrentManagedThreadId);
        scheduler.RunDue();
        Assert.NotEqual(caller, ranOn);

        scheduler.Schedule(0, () => throw new FormatException("listener broke"));
        var e = Assert.Throws<InvalidOperationException>(scheduler.RunDue);
        Assert.Equal("ad network callback failed", e.Message);
        Assert.IsType<FormatException>(e.InnerException);
        Assert.Throws<ArgumentNullException>(() => scheduler.Schedule(0, null!));
    }
}
