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
/// How the game reads the controls: any one reading alone is this frame's (a component that only asks for fire must
/// not get last frame's answer, or none), a press is a press for one frame only, the look's named axes add the
/// stick's rate to the mouse's counts, and a bot's axes that are not numbers move nothing.
/// </summary>
public sealed class ControlsReadingTests
{
    private readonly ManualClock clock = new();
    private readonly EngineHost host;
    private readonly ControlsInput controls;
    private Probe probe = null!;
    private HostHarness? harness;

    public ControlsReadingTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        controls = ControlsInput.Install(host);
        host.Scenes.Register(new SceneDefinition("T", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Scenes.LoadNow("T");
    }

    /// <summary>Reads one thing of the controls each frame and nothing else, as a single-purpose component does.</summary>
    private sealed class Probe : Component
    {
        public Func<ControlsInput, object>? Read;
        public object? Value;

        protected override void Update()
        {
            if (Read is not null)
                Value = Read(ControlsInput.Of(Host));
        }
    }

    private void Step() => (harness ??= new HostHarness(host, clock)).Frame();

    private static Func<ControlsInput, object> Reading(string name) => name switch
    {
        "Move" => c => c.Move.Y,
        "LookCounts" => c => c.LookCounts.X,
        "LookRate" => c => c.LookRate.Y,
        "MoveBeyondDeadZone" => c => c.MoveBeyondDeadZone,
        "TrackPadDragged" => c => c.TrackPadDragged,
        "FireHeld" => c => c.FireHeld,
        "FirePressed" => c => c.FirePressed,
        "RunHeld" => c => c.RunHeld,
        "JumpPressed" => c => c.JumpPressed,
        "Pause" => c => c.GetKeyDown(ControlsInput.EscapeKeyCode),
        _ => throw new ArgumentException(name),
    };

    private void Drive(string name)
    {
        switch (name)
        {
            case "Move" or "MoveBeyondDeadZone":
                host.Input.SetKey(Key.W, true);
                break;
            case "LookCounts" or "TrackPadDragged":
                host.Input.MouseCaptured = true;
                host.Input.MouseDelta = new Vector2(5, 0);
                break;
            case "LookRate":
                host.Input.RightStick = new Vector2(0, 1);
                break;
            case "FireHeld" or "FirePressed":
                host.Input.RightTrigger = 1f;
                break;
            case "RunHeld":
                host.Input.SetKey(Key.LeftShift, true);
                break;
            case "JumpPressed":
                host.Input.SetKey(Key.Space, true);
                break;
            case "Pause":
                host.Input.SetKey(Key.Escape, true);
                break;
        }
    }

    // Each reading, asked for alone in a frame, answers for that frame's input (the reading, its idle value, its
    // value with the input given).
    [Theory]
    [InlineData("Move", 0f, 1f)]
    [InlineData("LookCounts", 0f, 5f)]
    [InlineData("LookRate", 0f, 1f)]
    [InlineData("MoveBeyondDeadZone", false, true)]
    [InlineData("TrackPadDragged", false, true)]
    [InlineData("FireHeld", false, true)]
    [InlineData("FirePressed", false, true)]
    [InlineData("RunHeld", false, true)]
    [InlineData("JumpPressed", false, true)]
    [InlineData("Pause", false, true)]
    public void Each_reading_alone_answers_for_this_frame(string reading, object idle, object driven)
    {
        probe.Read = Reading(reading);
        Step();
        Assert.Equal(idle, probe.Value);
        Drive(reading);
        Step();
        Assert.Equal(driven, probe.Value);
    }

    // Fire down this frame only: idle, first frame held, still held, let go, held again.
    [Fact]
    public void Fire_is_pressed_on_the_first_frame_it_is_held_and_only_then()
    {
        probe.Read = c => c.FirePressed;
        var seen = new List<bool>();
        foreach (var trigger in new[] { 0f, 1f, 1f, 0f, 0f, 1f })
        {
            host.Input.RightTrigger = trigger;
            Step();
            seen.Add((bool)probe.Value!);
        }
        Assert.Equal([false, true, false, false, false, true], seen);
    }

    // A bot holding fire and pressing it again gets a fresh press: its single shots while the trigger is held.
    [Fact]
    public void A_bot_press_while_it_holds_fire_is_a_fresh_press()
    {
        probe.Read = c => c.FirePressed;
        controls.HoldFire(true);
        Step();
        Assert.True((bool)probe.Value!);
        Step();
        Assert.False((bool)probe.Value!);
        controls.PressFire();
        Step();
        Assert.True((bool)probe.Value!);
    }

    // "Mouse X" and "Mouse Y" are the mouse's counts plus the right stick's rate, each with its own sign (the stick's
    // dead zone is 0.2, so 0.6 of travel is a rate of 0.5).
    [Theory]
    [InlineData(ControlsInput.LookX, 4f, 0f, 0.6f, 0f, 4.5f)]
    [InlineData(ControlsInput.LookY, 0f, 4f, 0f, 0.6f, 4.5f)]
    [InlineData(ControlsInput.LookY, 0f, -4f, 0f, -1f, -5f)]
    [InlineData(ControlsInput.LookX, -3f, 0f, 1f, 0f, -2f)]
    public void The_look_axes_add_the_sticks_rate_to_the_mouse_counts(string axis, float dx, float dy, float stickX, float stickY, float expected)
    {
        probe.Read = c => c.GetAxis(axis);
        host.Input.MouseCaptured = true;
        host.Input.MouseDelta = new Vector2(dx, dy);
        host.Input.RightStick = new Vector2(stickX, stickY);
        Step();
        Assert.Equal(expected, (float)probe.Value!, 3);
    }

    // A bot's axes that are not finite numbers (a division by zero in its aim) move and turn nothing.
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.5f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void A_bot_axis_that_is_not_a_number_moves_and_turns_nothing(float x, float y)
    {
        probe.Read = c => (c.Move, c.LookRate);
        controls.SetBotAxes(new Vector2(x, y), new Vector2(x, y));
        Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), probe.Value);
    }

    // Keys other than the pause key answer by their own code, for this frame only.
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.F)]
    public void Another_key_is_down_for_the_frame_it_went_down(Key key)
    {
        probe.Read = c => c.GetKeyDown((int)key);
        Step();
        Assert.False((bool)probe.Value!);
        host.Input.SetKey(key, true);
        Step();
        Assert.True((bool)probe.Value!);
        Step();
        Assert.False((bool)probe.Value!);
    }
}
