using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Kits.Controls;

namespace Paintball.Game.Tests.Kits.Controls;

/// <summary>
/// The on-screen controls driven by the pointer: the joystick's deflection and dead zone, the track pad's drag,
/// the fire and run buttons, the widget a press went down on keeping the pointer, and the setting that shows them.
/// On a 1280×720 window: the joystick is a 320 px square at the bottom left (centre 160, 560; radius 160), the track
/// pad the top right quarter, the run and fire buttons boxes at the lower right.
/// </summary>
public sealed class ControlsTouchTests
{
    private static readonly Vector2 StickCentre = new(160, 560);
    private static readonly Vector2 PadPoint = new(1000, 150);
    private static readonly Vector2 FirePoint = new(1100, 500);
    private static readonly Vector2 RunPoint = new(900, 500);
    private static readonly Vector2 Nowhere = new(640, 500);

    private readonly ManualClock clock = new();
    private readonly EngineHost host;
    private readonly ControlsInput controls;
    private Probe probe = null!;
    private SceneObject stick = null!;
    private HostHarness? harness;

    public ControlsTouchTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        controls = ControlsInput.Install(host);
        controls.OnScreenMode = OnScreenControlsMode.On;
        host.Scenes.Register(new SceneDefinition("T", s =>
        {
            var root = s.Create("Controls");
            stick = Widget(s, root, "Joystick", new Vector2(0, 400), new Vector2(320, 720), new TouchJoystick());
            Widget(s, root, "TrackPad", new Vector2(640, 0), new Vector2(1280, 360), new TouchTrackPad());
            Widget(s, root, "Run", new Vector2(850, 450), new Vector2(950, 550), new TouchButton { Kind = TouchButtonKind.Run });
            Widget(s, root, "Fire", new Vector2(1050, 450), new Vector2(1150, 550), new TouchButton { Kind = TouchButtonKind.Fire });
            probe = s.Create("probe").AddComponent<Probe>();
        }));
        host.Scenes.LoadNow("T");
        Step();
    }

    /// <summary>A widget spanning the window's pixels from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static SceneObject Widget(Scene scene, SceneObject root, string name, Vector2 min, Vector2 max, TouchWidget widget)
    {
        var obj = scene.Create(name, root);
        var window = new Vector2(1280, 720);
        obj.AddComponent(new UIRect { AnchorMin = min / window, AnchorMax = max / window });
        obj.AddComponent(widget);
        return obj;
    }

    private sealed class Probe : Component
    {
        public Vector2 Move;
        public Vector2 Look;
        public bool Fire;
        public bool Run;

        protected override void Update()
        {
            var c = ControlsInput.Of(Host);
            Move = c.Move;
            Look = c.LookCounts;
            Fire = c.FireHeld;
            Run = c.RunHeld;
        }
    }

    private void Step() => (harness ??= new HostHarness(host, clock)).Frame();

    private void Press(Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    private void DragTo(Vector2 at)
    {
        host.Input.MousePosition = at;
        Step();
    }

    private void Release()
    {
        host.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    // Offsets from the joystick's centre in pixels (down on screen is +y) and the movement they give: up is
    // forward; a fifth of the radius is the dead zone, and travel is rescaled beyond it; past the rim it is full.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, -160f, 0f, 1f)]
    [InlineData(0f, 160f, 0f, -1f)]
    [InlineData(160f, 0f, 1f, 0f)]
    [InlineData(-160f, 0f, -1f, 0f)]
    [InlineData(0f, -30f, 0f, 0f)]
    [InlineData(0f, -96f, 0f, 0.5f)]
    [InlineData(-96f, 0f, -0.5f, 0f)]
    [InlineData(320f, 0f, 1f, 0f)]
    [InlineData(0f, 400f, 0f, -1f)]
    public void The_joystick_moves_by_its_deflection_outside_the_dead_zone(float dx, float dy, float x, float y)
    {
        Press(StickCentre);
        DragTo(StickCentre + new Vector2(dx, dy));
        Assert.Equal(x, probe.Move.X, 3);
        Assert.Equal(y, probe.Move.Y, 3);
        Assert.Equal(x != 0 || y != 0, controls.MoveBeyondDeadZone);

        Release();
        Assert.Equal(Vector2.Zero, probe.Move);
    }

    // A widget asked alone whether it is held (a handbrake pedal read before anything else of the controls that
    // frame) answers for this frame's pointer, not for the last frame anything else read.
    [Fact]
    public void A_widget_asked_alone_knows_it_is_held_this_frame()
    {
        probe.Enabled = false;
        var held = host.ActiveScene.Create("held").AddComponent<HeldProbe>();
        held.Widget = host.ActiveScene.FindByName("Fire")!.GetComponent<TouchButton>();
        Press(FirePoint);
        Assert.True(held.Held);
        Release();
        Assert.False(held.Held);
    }

    private sealed class HeldProbe : Component
    {
        public TouchWidget? Widget;
        public bool Held;

        protected override void Update() => Held = Widget!.IsHeld;
    }

    [Fact]
    public void A_press_that_starts_off_the_joystick_does_not_steer_when_it_slides_onto_it()
    {
        Press(Nowhere);
        DragTo(StickCentre + new Vector2(0, -160));
        Assert.Equal(Vector2.Zero, probe.Move);
        Assert.False(stick.GetComponent<TouchJoystick>()!.IsHeld);
    }

    [Fact]
    public void Dragging_on_the_track_pad_looks_by_the_pixels_moved_from_the_frame_after_the_press()
    {
        Press(PadPoint);
        Assert.Equal(Vector2.Zero, probe.Look);
        Assert.False(controls.TrackPadDragged);
        DragTo(PadPoint + new Vector2(30, -10));
        Assert.Equal(new Vector2(30, -10), probe.Look);
        Assert.True(controls.TrackPadDragged);
        DragTo(PadPoint + new Vector2(30, -10));
        Assert.Equal(Vector2.Zero, probe.Look);
        Release();
        DragTo(PadPoint);
        Assert.Equal(Vector2.Zero, probe.Look);
    }

    [Theory]
    [InlineData("fire")]
    [InlineData("run")]
    [InlineData("nothing")]
    public void The_fire_and_run_buttons_hold_while_pressed(string what)
    {
        Press(what switch { "fire" => FirePoint, "run" => RunPoint, _ => Nowhere });
        Assert.Equal(what == "fire", probe.Fire);
        Assert.Equal(what == "run", probe.Run);
        Release();
        Assert.False(probe.Fire);
        Assert.False(probe.Run);
    }

    // Off, or auto before a touch screen has been touched, the widgets take no pointer; a captured mouse (the
    // desktop's play) never drives them.
    [Theory]
    [InlineData(OnScreenControlsMode.On, false, false, true)]
    [InlineData(OnScreenControlsMode.Off, true, false, false)]
    [InlineData(OnScreenControlsMode.Auto, false, false, false)]
    [InlineData(OnScreenControlsMode.Auto, true, false, true)]
    [InlineData(OnScreenControlsMode.On, false, true, false)]
    public void The_widgets_take_the_pointer_only_while_they_are_shown(OnScreenControlsMode mode, bool touchSeen, bool mouseCaptured, bool steers)
    {
        controls.OnScreenMode = mode;
        host.Input.TouchSeen = touchSeen;
        host.Input.MouseCaptured = mouseCaptured;
        Press(StickCentre);
        DragTo(StickCentre + new Vector2(0, -160));
        Assert.Equal(steers ? 1f : 0f, probe.Move.Y, 3);
        Assert.Equal(mode == OnScreenControlsMode.On || (mode == OnScreenControlsMode.Auto && touchSeen), controls.ShowsOnScreenControls);
    }

    [Fact]
    public void A_widget_hidden_while_it_is_held_lets_go()
    {
        Press(StickCentre);
        DragTo(StickCentre + new Vector2(0, -160));
        Assert.Equal(1f, probe.Move.Y, 3);
        stick.SetActive(false);
        Step();
        Assert.Equal(Vector2.Zero, probe.Move);
        stick.SetActive(true);
        Step();
        Assert.Equal(Vector2.Zero, probe.Move);
    }
}
