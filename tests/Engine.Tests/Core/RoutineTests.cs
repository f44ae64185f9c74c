/*
 * Checks when routines advance, what they may wait for and what ends them. A routine is started on
 * a bare component, the host is stepped or advanced by simulated time, and the strings the routine
 * left in the steps list show how far it got. Its first step runs inside StartRoutine, so an entry
 * appears before any frame, and later entries need frames. Time scale affects game-time waits but
 * not real-time ones.
 */
using System.Collections;
using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

public class RoutineTests
{
    private readonly EngineFixture f = new();
    private readonly List<string> steps = new();

    /// <summary>
    /// Has no behaviour of its own; it exists because a routine needs a component to run on.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    private Runner Setup()
    {
        Runner r = null!;
        f.Load("S", s => r = s.Create("runner").AddComponent<Runner>());
        return r;
    }

    /// <summary>
    /// Leaves one entry before the wait and one after it, so a missing "done" means the wait has
    /// not ended or the routine was stopped.
    /// </summary>
    private IEnumerator Timeline(Wait wait, string name)
    {
        steps.Add($"{name}:start");
        yield return wait;
        steps.Add($"{name}:done");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_game_time_wait_ends_after_its_seconds()
    {
        var r = Setup();
        r.StartRoutine(Timeline(Wait.Seconds(2), "a"));
        Assert.Equal(new[] { "a:start" }, steps);
        f.Advance(2 - EngineFixture.Frame); // up to the last frame before 2 s
        Assert.Equal(new[] { "a:start" }, steps);
        f.Step();
        Assert.Equal(new[] { "a:start", "a:done" }, steps);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero_while_real_time_runs()
    {
        var r = Setup();
        f.Host.TimeScale = 0;
        r.StartRoutine(Timeline(Wait.Seconds(1), "scaled"));
        r.StartRoutine(Timeline(Wait.RealSeconds(1), "real"));
        // Five seconds is far beyond both waits, so only the stopped game time can hold the scaled
        // one back.
        f.Advance(5);
        Assert.Contains("real:done", steps);
        Assert.DoesNotContain("scaled:done", steps);

        f.Host.TimeScale = 1;
        // Slightly over the one second that the scaled wait still needs in full.
        f.Advance(1.02);
        Assert.Contains("scaled:done", steps);
    }

    [Fact]
    public void A_half_time_scale_doubles_a_game_time_wait()
    {
        var r = Setup();
        f.Host.TimeScale = 0.5f;
        r.StartRoutine(Timeline(Wait.Seconds(1), "slow"));
        // At half scale 1.9 s of real time is 0.95 s of game time, short of the 1 s wait; the
        // further 0.15 s brings it to 1.025 s.
        f.Advance(1.9);
        Assert.DoesNotContain("slow:done", steps);
        f.Advance(0.15);
        Assert.Contains("slow:done", steps);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame()
    {
        var r = Setup();
        r.StartRoutine(Frames());
        Assert.Equal(new[] { "0" }, steps);
        f.Step();
        Assert.Equal(new[] { "0", "1" }, steps);
        f.Step();
        Assert.Equal(new[] { "0", "1", "2" }, steps);

        IEnumerator Frames()
        {
            steps.Add("0");
            yield return null;
            steps.Add("1");
            // Wait.Frame behaves like null here: each costs one Step.
            yield return Wait.Frame;
            steps.Add("2");
        }
    }

    [Fact]
    public void Nested_routines_run_in_order_and_the_outer_one_waits_for_them()
    {
        var r = Setup();
        r.StartRoutine(Outer());
        // The two inner waits of 1 s run one after the other, so 3.1 s leaves ample room for both.
        f.Advance(3.1);
        Assert.Equal(new[] { "outer:begin", "inner:start", "inner:done", "started:start", "started:done", "outer:end" }, steps);

        IEnumerator Outer()
        {
            steps.Add("outer:begin");
            // Yielding a bare enumerator runs it as part of this routine, while the next line
            // yields the handle of a separately started one. Both must finish before "outer:end".
            yield return Timeline(Wait.Seconds(1), "inner");
            yield return r.StartRoutine(Timeline(Wait.Seconds(1), "started"));
            steps.Add("outer:end");
        }
    }

    public static TheoryData<string> Enders => new() { "hide", "hide-parent", "destroy", "unload" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void A_routine_ends_with_its_object_or_scene(string how)
    {
        Runner r = null!;
        SceneObject parent = null!;
        // An empty scene that the "unload" case can switch to.
        f.Register("Other", _ => { });
        f.Load("S", s =>
        {
            parent = s.Create("parent");
            r = s.Create("runner", parent).AddComponent<Runner>();
        });
        var routine = r.StartRoutine(Timeline(Wait.Seconds(1), "r"));
        f.Step();
        switch (how)
        {
            case "hide": r.Owner.SetActive(false); break;
            case "hide-parent": parent.SetActive(false); break;
            case "destroy": f.Scene.Destroy(r.Owner); break;
            case "unload": f.Host.Scenes.LoadScene("Other"); break;
        }
        f.Advance(2);
        // Matches both "hide" and "hide-parent". Showing the objects again and letting more time
        // pass tells a routine that has ended from one that was merely paused; the latter would
        // add "r:done".
        if (how.StartsWith("hide"))
        {
            r.Owner.SetActive(true);
            parent.SetActive(true);
            f.Advance(2);
        }
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("r:done", steps);
    }

    [Fact]
    public void A_routine_on_a_hidden_object_does_not_start()
    {
        var r = Setup();
        r.Owner.SetActive(false);
        // Even a zero wait leaves no entry: the body is not entered at all, so "never:start" is
        // missing too.
        var routine = r.StartRoutine(Timeline(Wait.Seconds(0), "never"));
        Assert.False(routine.IsRunning);
        Assert.Empty(steps);
    }

    [Fact]
    public void Waits_over_many_frames_land_on_the_frame_their_time_is_reached()
    {
        var r = Setup();
        // Stays -1 if the wait never ends, which the frame difference below would expose.
        long doneFrame = -1;
        r.StartRoutine(Marker());
        var startFrame = f.Host.Time.FrameCount;
        // One second more than the wait needs, so a late finish is measured as a wrong frame
        // number rather than as no finish.
        f.Advance(4);
        // 3 s at 60 fps is 180 frames; sums of 1/60 must not miss the boundary by a frame.
        Assert.Equal(180, doneFrame - startFrame);

        IEnumerator Marker()
        {
            yield return Wait.Seconds(3);
            doneFrame = f.Host.Time.FrameCount;
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        f.Host.RethrowHookFailures = false;
        var r = Setup();
        var routine = r.StartRoutine(Failing());
        f.Step(2);
        Assert.False(routine.IsRunning);
        Assert.Contains(f.Log.ErrorLines, l => l.Contains("kaput"));

        static IEnumerator Failing()
        {
            // Puts the exception into a later frame instead of inside StartRoutine, so the host's
            // frame handling is what has to catch and log it.
            yield return null;
            throw new InvalidOperationException("kaput");
        }
    }
}
