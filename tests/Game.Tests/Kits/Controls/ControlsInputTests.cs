/*
 * Drives ControlsInput through an EngineHost one frame at a time. A test sets raw key, mouse,
 * stick or bot state, Step runs a frame, and Probe copies the readings in its Update for the test
 * to assert on. The controls must be installed before the first Step, because Probe looks them up
 * from the host on each update. The tests cover the dead zone, the sources that feed the same
 * readings, taps shorter than a frame, a scene reload and suspended input.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Kits.Controls;

namespace Paintball.Game.Tests.Kits.Controls;

public sealed class ControlsInputTests
{
    private readonly ManualClock clock = new();
    private readonly EngineHost host;

    public ControlsInputTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        ControlsInput.Install(host);
        host.Scenes.Register(new SceneDefinition("T", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Scenes.LoadNow("T");
    }

    /// <summary>
    /// Assigned by the scene's factory, so each load of "T" replaces it with a new Probe, whose
    /// fields hold defaults until the next Step.
    /// </summary>
    private Probe probe = null!;

    /// <summary>Reads the controls during the frame, as the player and the game do.</summary>
    private sealed class Probe : Component
    {
        public Vector2 Move;
        public Vector2 Look;
        public bool FirePressed;
        public bool FireHeld;
        public bool Run;
        public bool Escape;

        protected override void Update()
        {
            var c = ControlsInput.Of(Host);
            Move = c.Move;
            Look = c.LookCounts;
            FirePressed = c.FirePressed;
            FireHeld = c.FireHeld;
            Run = c.RunHeld;
            Escape = c.GetKeyDown(ControlsInput.EscapeKeyCode);
        }
    }

    private HostHarness? harness;

    /// <summary>
    /// The harness is made on the first step and then kept, so a test's frames all run through the
    /// same one.
    /// </summary>
    private void Step() => (harness ??= new HostHarness(host, clock)).Frame();

    /// <summary>
    /// The dead zone is 0.2 of the travel and the rest is rescaled to run from 0 to 1: 0.6 gives
    /// (0.6 - 0.2) / 0.8 = 0.5, and 0.2 itself still counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 0.5f)]
    public void The_left_stick_dead_zone_counts(float stick, float expected)
    {
        var controls = ControlsInput.Of(host);
        Step();
        host.Input.LeftStick = new Vector2(0, stick);
        Step();
        Assert.Equal(expected, probe.Move.Y, 3);
        // Inside the dead zone Move has to be exactly zero; the check above would let a tiny drift
        // through by rounding.
        Assert.Equal(expected > 0, probe.Move != Vector2.Zero);
        _ = controls;
    }

    [Fact]
    public void Keys_mouse_and_bot_reach_the_same_axes_and_buttons()
    {
        var controls = ControlsInput.Of(host);
        host.Input.SetKey(Key.A, true);
        host.Input.SetKey(Key.LeftShift, true);
        Step();
        Assert.Equal(-1f, probe.Move.X);
        Assert.True(probe.Run);
        host.Input.SetKey(Key.A, false);
        host.Input.SetKey(Key.LeftShift, false);

        // Uncaptured mouse movement is not a look drag; captured, it is.
        host.Input.MouseDelta = new Vector2(5, 0);
        Step();
        Assert.False(controls.TrackPadDragged);
        host.Input.MouseCaptured = true;
        host.Input.MouseDelta = new Vector2(5, 0);
        host.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        // Mouse counts arrive unscaled: a delta of 5 reads as 5.
        Assert.Equal(5f, probe.Look.X);
        Assert.True(controls.TrackPadDragged);
        Assert.True(probe.FirePressed);
        host.Input.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.False(probe.FireHeld);

        // There is no matching release call: the press covers one frame, and the step after it
        // reads FireHeld as false.
        controls.PressFire();
        Step();
        Assert.True(probe.FirePressed);
        Step();
        Assert.False(probe.FireHeld);

        host.Input.SetKey(Key.Escape, true);
        Step();
        Assert.True(probe.Escape);
    }

    [Fact]
    public void A_click_or_key_tap_inside_one_frame_is_a_shot_or_a_step_for_that_frame()
    {
        host.Input.MouseCaptured = true;
        // Both the button and the key are up again before the frame runs, so reading only their
        // current state would miss them. The tap has to be kept for one frame and then dropped.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.W, false);
        Step();
        Assert.True(probe.FirePressed);
        Assert.True(probe.FireHeld);
        Assert.Equal(1f, probe.Move.Y);
        Step();
        Assert.False(probe.FireHeld);
        Assert.Equal(0f, probe.Move.Y);
    }

    [Fact]
    public void The_drag_flag_outlives_a_scene_load()
    {
        var controls = ControlsInput.Of(host);
        // The bot's look raises the drag flag in this step. ClearBot then removes its source and
        // the load replaces the scene, so the final true can only come from a flag kept with the
        // host's controls.
        controls.SetBotAxes(Vector2.Zero, new Vector2(1, 0));
        Step();
        controls.ClearBot();
        host.Scenes.LoadNow("T");
        Step();
        Assert.True(ControlsInput.Of(host).TrackPadDragged);
    }

    [Fact]
    public void While_suspended_for_a_full_window_ad_the_level_reads_nothing()
    {
        var controls = ControlsInput.Of(host);
        var suspension = host.InputSuspensions.Suspend("ad");
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.Escape, true);
        host.Input.RightTrigger = 1f;
        // Keyboard, trigger and bot are all active during the suspension, so a source that
        // bypassed it would fail the test.
        controls.SetBotAxes(new Vector2(1, 0), new Vector2(0, 1));
        Step();
        Assert.Equal(Vector2.Zero, probe.Move);
        Assert.False(probe.FireHeld);
        Assert.False(probe.Escape);

        // Nothing is pressed again after the end: inputs still held count from the next frame. W
        // and the bot push along different axes, so the test asks only for some movement.
        suspension.End();
        Step();
        Assert.NotEqual(Vector2.Zero, probe.Move);
        Assert.True(probe.FireHeld);
    }
}
