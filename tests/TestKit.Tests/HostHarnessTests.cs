/*
 * Tests the harness that runs an engine host frame by frame on a manual clock: turning seconds
 * into whole frames, waiting with a bound, calling back around each frame, and sending clicks and
 * keys. Rig builds a host with in-memory services and a single scene holding a FrameProbe, whose
 * update count and key log show which frames really ran. Loading the scene runs no update, so the
 * count stays at 0 until the harness runs a frame. The UI tests add a canvas through Rig's build
 * callback and collect the names of clicked buttons in a list.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Xunit.Sdk;

namespace Paintball.TestKit.Tests;

public sealed class HostHarnessTests
{
    /// <summary>Counts the frames the host really ran and what the keyboard read on each.</summary>
    private sealed class FrameProbe : Component
    {
        public int Updates;
        public readonly List<string> Space = new();

        protected override void Update()
        {
            Updates++;
            var input = Host.Input;
            // Pressed and released are asked before held, so a frame on which the key has just
            // gone down reads as pressed even if it also counts as held.
            Space.Add(input.WasPressed(Key.Space) ? "pressed" : input.WasReleased(Key.Space) ? "released" : input.IsHeld(Key.Space) ? "held" : "-");
        }
    }

    private static (HostHarness Harness, FrameProbe Probe) Rig(double frameSeconds, Action<Scene>? build = null)
    {
        // Host and harness must share this one clock: the harness moves it on and the host reads
        // it. With two clocks no time would pass for the host.
        var clock = new ManualClock();
        var host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        // Filled in by the scene's build function, which runs during LoadNow, so the scene has to
        // be loaded before the probe is returned.
        FrameProbe probe = null!;
        host.Scenes.Register(new SceneDefinition("Rig", scene =>
        {
            probe = scene.Create("Probe").AddComponent<FrameProbe>();
            build?.Invoke(scene);
        }));
        host.Scenes.LoadNow("Rig");
        return (new HostHarness(host, clock, frameSeconds), probe);
    }

    // The one rounding rule: the fewest whole frames that reach the time, without falling short and without a
    // spurious extra frame from the division's rounding error.
    [Theory]
    [InlineData(0.05, 60, 3)]
    [InlineData(1.0 / 60.0, 60, 1)]
    [InlineData(0.0, 60, 0)]
    [InlineData(0.02, 60, 2)] // 1.2 frames: a step never falls short, so 2
    [InlineData(0.01, 60, 1)] // 0.6 frames
    [InlineData(1.99, 60, 120)] // 119.4 frames: 119 would stop at 1.983 s
    [InlineData(0.1, 50, 5)]
    [InlineData(0.14, 50, 7)] // 0.14 / 0.02 is 7.000000000000001 in doubles: still 7 frames
    [InlineData(4.15, 60, 249)] // 249.00000000000003 in doubles
    [InlineData(0.03, 50, 2)] // 1.5 frames, rounded up, not to even
    [InlineData(8.0, 60, 480)]
    public void A_step_runs_the_fewest_whole_frames_that_reach_its_time(double seconds, int fps, int frames)
    {
        var (harness, probe) = Rig(1.0 / fps);
        harness.Frame(); // the scene's first frame
        var clockBefore = harness.Clock.Now;
        var updatesBefore = probe.Updates;

        harness.StepSeconds(seconds);

        // The calculated count and the number of updates that really ran are checked separately,
        // so the two cannot drift apart.
        Assert.Equal(frames, HostHarness.FramesFor(seconds, 1.0 / fps));
        Assert.Equal(frames, probe.Updates - updatesBefore);
        var passed = harness.Clock.Now - clockBefore;
        // The step may overshoot by up to a frame but not fall short. For 0.02 s at 60 fps, two
        // frames give 0.0333 s, under the limit of 0.0367 s. The 1e-9 allows for rounding as frame
        // times add up.
        Assert.InRange(passed, seconds - 1e-9, seconds + 1.0 / fps);
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_step_of_no_real_length_is_refused(double seconds)
    {
        var (harness, _) = Rig(HostHarness.SixtyFps);
        Assert.Throws<ArgumentOutOfRangeException>(() => harness.StepSeconds(seconds));
        // A wait's bound follows the same rule as a step's length. Zero is not among the refused
        // values: it is a valid step of no frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => harness.Until(() => false, seconds, "nothing"));
    }

    [Fact]
    public void A_wait_fails_at_its_bound_naming_what_it_waited_for_and_how_long()
    {
        var (harness, probe) = Rig(HostHarness.SixtyFps);
        // The note's text ends up in the failure message, so a test can add its own context to a
        // wait that ran out.
        harness.FailureNote = () => "the log ends: door stuck";

        var failure = Assert.Throws<FailException>(() => harness.Until(() => false, 0.5, "the door opening"));

        Assert.Contains("the door opening", failure.Message);
        Assert.Contains("0.5 s", failure.Message);
        // 0.5 s at 60 fps is 30 frames, the count the probe confirms below.
        Assert.Contains("30 frames", failure.Message);
        Assert.Contains("the log ends: door stuck", failure.Message);
        Assert.Equal(30, probe.Updates); // it ran to the bound, and no further
    }

    [Fact]
    public void A_wait_without_a_description_names_its_condition()
    {
        var (harness, probe) = Rig(HostHarness.SixtyFps);
        // 0.1 s is only 6 frames, so 100 updates are out of reach and the wait has to fail. With
        // no description given, the message quotes the condition's source text.
        var failure = Assert.Throws<FailException>(() => harness.Until(() => probe.Updates > 100, 0.1));
        Assert.Contains("probe.Updates > 100", failure.Message);
    }

    // The bound is inclusive: a condition that first holds after the last allowed frame passes, one frame later fails.
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void A_wait_checks_the_condition_after_its_last_frame(int framesNeeded, bool passes)
    {
        var (harness, probe) = Rig(HostHarness.SixtyFps);
        bool Done() => probe.Updates >= framesNeeded;

        if (passes)
        {
            // The wait returns the time it really took, not its bound: 29 frames give 29 / 60,
            // about 0.483 s, although 0.5 s were allowed.
            var waited = harness.Until(Done, 0.5, "the probe's frames");
            Assert.Equal(framesNeeded, probe.Updates);
            Assert.Equal(framesNeeded / 60.0, waited, 9);
        }
        else
        {
            Assert.Throws<FailException>(() => harness.Until(Done, 0.5, "the probe's frames"));
        }
    }

    [Fact]
    public void A_wait_whose_condition_already_holds_runs_no_frame()
    {
        var (harness, probe) = Rig(HostHarness.SixtyFps);
        // The condition is tested before the first frame, so a wait that is already satisfied
        // costs no time and returns 0.
        Assert.Equal(0, harness.Until(() => true, 5, "anything"));
        Assert.Equal(0, probe.Updates);
    }

    [Fact]
    public void The_work_between_frames_runs_after_the_clock_moved_and_before_the_tick()
    {
        var (harness, probe) = Rig(0.02);
        var seen = new List<(double Clock, int Updates)>();
        harness.BeforeFrame = () => seen.Add((harness.Clock.Now, probe.Updates));
        var after = new List<int>();
        harness.AfterFrame = () => after.Add(probe.Updates);

        harness.Frames(2);

        Assert.Equal(2, seen.Count);
        // Before the first tick the clock already reads 0.02 while the probe has run 0 times.
        // Before the second it reads 0.04 with 1 update. AfterFrame then sees 1 and 2, each tick's
        // own update included.
        Assert.Equal(0.02, seen[0].Clock, 9);
        Assert.Equal(0, seen[0].Updates);
        Assert.Equal(0.04, seen[1].Clock, 9);
        Assert.Equal(1, seen[1].Updates);
        Assert.Equal(new[] { 1, 2 }, after);
    }

    /// <summary>
    /// Makes a 200 by 60 button that adds its name to the list when clicked. The anchor is a
    /// fraction of the window, so a value above 1 places it outside. The image gives the hit test
    /// something to strike.
    /// </summary>
    private static UIButton Button(Scene scene, SceneObject parent, string name, Vector2 anchor, List<string> clicks)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<UIRect>().Place(anchor, new Vector2(200, 60));
        o.AddComponent<UIImage>();
        var button = o.AddComponent<UIButton>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_reaches_a_button_through_the_hit_test_and_a_covered_button_is_not_clicked()
    {
        var clicks = new List<string>();
        UIButton play = null!, quit = null!;
        SceneObject cover = null!;
        var (harness, _) = Rig(HostHarness.SixtyFps, scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            play = Button(scene, canvas, "Play", new Vector2(0.5f, 0.5f), clicks);
            quit = Button(scene, canvas, "Quit", new Vector2(0.5f, 0.8f), clicks);
            // A full-window panel over both, drawn after them.
            cover = scene.Create("Dim", canvas);
            cover.AddComponent<UIRect>().Fill();
            cover.AddComponent<UIImage>();
            // Hidden at first, so that the click on Play gets through before the panel is brought
            // up.
            cover.SetActive(false);
        });
        harness.Frame();

        harness.Click(play);
        Assert.Equal(new[] { "Play" }, clicks);

        cover.SetActive(true);
        // TryClick returns the reason for a refusal instead of failing the test. Here it names
        // both the button and the path of the object in the way.
        var why = harness.TryClick(quit);
        Assert.Equal(new[] { "Play" }, clicks);
        Assert.NotNull(why);
        Assert.Contains("Quit was not clicked", why);
        Assert.Contains("Canvas/Dim", why);
        // Click turns the same refusal into a failed assertion, and the button's listener must
        // still not have run.
        Assert.Throws<TrueException>(() => harness.Click(play));
        Assert.Equal(new[] { "Play" }, clicks);

        cover.SetActive(false);
        // The panel is hidden again first, so the refusal can only come from the button being
        // switched off.
        quit.Interactable = false;
        Assert.Contains("cannot be clicked", harness.TryClick(quit));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_button_beyond_the_window_is_not_clicked()
    {
        var clicks = new List<string>();
        UIButton far = null!;
        var (harness, _) = Rig(HostHarness.SixtyFps, scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            // An anchor of 1.5 puts the button's centre half a window beyond the edge, too far for
            // its 200 units of width to reach back in.
            far = Button(scene, canvas, "Far", new Vector2(1.5f, 0.5f), clicks);
        });
        harness.Frame();

        Assert.Contains("outside the window", harness.TryClick(far));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_tap_is_pressed_on_one_frame_and_released_on_the_next_and_a_hold_lasts_its_time()
    {
        var (harness, probe) = Rig(HostHarness.SixtyFps);
        harness.Frame();

        harness.Tap(Key.Space);
        // The leading "-" is the frame run before the tap. The tap itself takes two frames, one
        // for each edge.
        Assert.Equal(new[] { "-", "pressed", "released" }, probe.Space);

        probe.Space.Clear();
        harness.Hold(Key.Space, 0.05);
        // 0.05 s at 60 fps is three frames with the key down, the first of them reading as
        // pressed. One more frame then shows the release.
        Assert.Equal(new[] { "pressed", "held", "held", "released" }, probe.Space);
        Assert.False(harness.Host.Input.IsHeld(Key.Space));
    }
}
