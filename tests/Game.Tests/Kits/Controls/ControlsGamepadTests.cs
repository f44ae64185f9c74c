using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Kits.Controls;

namespace Paintball.Game.Tests.Kits.Controls;

/// <summary>
/// The gamepad's side of the controls (right stick look with the dead zone, the trigger, the buttons), a toggled
/// run, the dead zone setting, and the axes and buttons the game reads by name.
/// </summary>
public sealed class ControlsGamepadTests
{
    private readonly ManualClock clock = new();
    private readonly EngineHost host;
    private readonly ControlsInput controls;
    private Probe probe = null!;
    private HostHarness? harness;

    public ControlsGamepadTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        controls = ControlsInput.Install(host);
        host.Scenes.Register(new SceneDefinition("T", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Scenes.LoadNow("T");
    }

    private sealed class Probe : Component
    {
        public Vector2 Move;
        public Vector2 LookRate;
        public bool Fire;
        public bool Run;
        public bool Jump;
        public bool Escape;
        public Dictionary<string, float> Axes = new();
        public Dictionary<string, bool> Buttons = new();
        public Dictionary<string, bool> ButtonsDown = new();

        protected override void Update()
        {
            var c = ControlsInput.Of(Host);
            Move = c.Move;
            LookRate = c.LookRate;
            Fire = c.FireHeld;
            Run = c.RunHeld;
            Jump = c.JumpPressed;
            Escape = c.GetKeyDown(ControlsInput.EscapeKeyCode);
            foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Other" })
                Axes[name] = c.GetAxis(name);
            foreach (var name in new[] { "Fire", "Run", "Jump", "Other" })
            {
                Buttons[name] = c.GetButton(name);
                ButtonsDown[name] = c.GetButtonDown(name);
            }
        }
    }

    private void Step() => (harness ??= new HostHarness(host, clock)).Frame();

    // The right stick looks at a rate, with the same dead zone as the left (a fifth of its travel).
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void The_right_stick_looks_at_a_rate_outside_the_dead_zone(float stick, float rate)
    {
        host.Input.RightStick = new Vector2(stick, 0);
        Step();
        Assert.Equal(rate, probe.LookRate.X, 3);
        Assert.Equal(rate, probe.Axes["Mouse X"], 3);
        Assert.Equal(rate != 0, controls.TrackPadDragged);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.6f, true)]
    [InlineData(1f, true)]
    public void The_right_trigger_fires_past_half_way(float trigger, bool fires)
    {
        host.Input.RightTrigger = trigger;
        Step();
        Assert.Equal(fires, probe.Fire);
        Assert.Equal(fires, probe.Buttons["Fire"]);
    }

    [Theory]
    [InlineData(GamepadButton.South, "jump")]
    [InlineData(GamepadButton.Start, "pause")]
    [InlineData(GamepadButton.LeftStick, "run")]
    [InlineData(GamepadButton.North, "nothing")]
    public void The_pads_buttons_jump_pause_and_run(GamepadButton button, string does)
    {
        host.Input.SetGamepadButton(button, true);
        Step();
        Assert.Equal(does == "jump", probe.Jump);
        Assert.Equal(does == "jump", probe.ButtonsDown["Jump"]);
        Assert.Equal(does == "pause", probe.Escape);
        Assert.Equal(does == "run", probe.Run);
        Assert.Equal(does == "run", probe.Buttons["Run"]);
        // A press counts on its frame only; a held run goes on.
        Step();
        Assert.False(probe.Jump);
        Assert.False(probe.Escape);
        Assert.Equal(does == "run", probe.Run);
    }

    [Fact]
    public void Space_jumps_on_the_frame_it_goes_down()
    {
        host.Input.SetKey(Key.Space, true);
        Step();
        Assert.True(probe.Jump);
        Step();
        Assert.False(probe.Jump);
    }

    // With run set to toggle, a press of Shift starts running, which goes on while moving and ends with a stop or a
    // second press.
    [Fact]
    public void A_toggled_run_starts_with_a_press_and_ends_with_a_stop_or_a_second_press()
    {
        controls.ToggleRun = true;
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.LeftShift, true);
        Step();
        Assert.True(probe.Run);
        host.Input.SetKey(Key.LeftShift, false);
        Step();
        Assert.True(probe.Run);

        host.Input.SetKey(Key.LeftShift, true);
        Step();
        Assert.False(probe.Run);
        host.Input.SetKey(Key.LeftShift, false);
        Step();
        Assert.False(probe.Run);

        host.Input.SetKey(Key.LeftShift, true);
        Step();
        host.Input.SetKey(Key.LeftShift, false);
        Step();
        Assert.True(probe.Run);
        host.Input.SetKey(Key.W, false);
        Step();
        Assert.False(probe.Run);
        host.Input.SetKey(Key.W, true);
        Step();
        Assert.False(probe.Run);
    }

    // The dead zone setting: radial, rescaled so travel starts at 0 just outside it; nonsense counts as none, and
    // it never swallows the whole stick.
    [Theory]
    [InlineData(0.3f, 0.25f, 0f)]
    [InlineData(0.3f, 0.65f, 0.5f)]
    [InlineData(0f, 0.1f, 0.1f)]
    [InlineData(float.NaN, 0.1f, 0.1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 0.9f, 0f)]
    public void The_dead_zone_setting_applies_to_the_left_stick(float deadZone, float stick, float move)
    {
        controls.DeadZone = deadZone;
        host.Input.LeftStick = new Vector2(0, stick);
        Step();
        Assert.Equal(move, probe.Move.Y, 3);
        Assert.Equal(move, probe.Axes["Vertical"], 3);
        Assert.Equal(0f, probe.Axes["Horizontal"]);
    }

    [Fact]
    public void Unknown_axes_and_buttons_read_as_nothing()
    {
        host.Input.LeftStick = new Vector2(1, 1);
        host.Input.RightTrigger = 1f;
        Step();
        Assert.Equal(0f, probe.Axes["Other"]);
        Assert.False(probe.Buttons["Other"]);
        Assert.False(probe.ButtonsDown["Other"]);
        Assert.False(probe.Buttons["Jump"]);
    }

    // The bot's axes are clamped to a unit circle and its presses last one frame.
    [Fact]
    public void The_bots_axes_are_clamped_and_its_presses_last_one_frame()
    {
        controls.SetBotAxes(new Vector2(3, 4), new Vector2(0, 2));
        controls.PressJump();
        controls.PressEscape();
        controls.HoldRun(true);
        Step();
        Assert.Equal(0.6f, probe.Move.X, 3);
        Assert.Equal(0.8f, probe.Move.Y, 3);
        Assert.Equal(1f, probe.LookRate.Y, 3);
        Assert.True(probe.Jump);
        Assert.True(probe.Escape);
        Assert.True(probe.Run);
        Step();
        Assert.False(probe.Jump);
        Assert.False(probe.Escape);
        Assert.True(probe.Run);
        controls.ClearBot();
        Step();
        Assert.Equal(Vector2.Zero, probe.Move);
        Assert.False(probe.Run);
    }
}
