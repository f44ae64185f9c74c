using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;

namespace Paintball.Kits.Controls;

/// <summary>
/// The one input path of the touch controls: on-screen widgets, the desktop mapping (keyboard, mouse, gamepad) and a
/// bot all end up in the same axes and buttons, sampled once per frame. Lives in the host's services, so it outlasts
/// scene loads (the track pad's drag flag must).
/// </summary>
public sealed class ControlsInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";
    public const string FireButton = "Fire";
    public const string RunButton = "Run";
    public const string JumpButton = "Jump";

    /// <summary>Key code of the pause / back key.</summary>
    public const int EscapeKeyCode = 27;

    private readonly EngineHost host;
    private readonly List<TouchWidget> widgets = new();
    private long sampledFrame = -1;
    private TouchWidget? pointerOwner;
    private Vector2 lastPointer;
    private Vector2 botMove;
    private Vector2 botLook;
    private bool botFireHeld;
    private bool botFirePressed;
    private bool botRunHeld;
    private bool botJumpPressed;
    private bool botEscapePressed;
    private bool fireHeld;
    private bool fireWasHeld;

    private ControlsInput(EngineHost host) => this.host = host;

    /// <summary>Gives a host its controls; once, where the host is set up (a second call keeps the first).</summary>
    public static ControlsInput Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<ControlsInput>() is { } installed)
            return installed;
        var created = new ControlsInput(host);
        host.Services.Add(created);
        return created;
    }

    /// <summary>The controls of a host; a host set up without <see cref="Install"/> fails here by name.</summary>
    public static ControlsInput Of(EngineHost host) => host.Services.Require<ControlsInput>();

    /// <summary>Dead zone of the left stick and of the on-screen joystick, as a fraction of full travel.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>The player's keys for "MoveForward", "MoveBack", "MoveLeft", "MoveRight", "Run", "Jump"; WASD, Shift, Space without.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>When the on-screen widgets are shown and take the pointer (the player's setting).</summary>
    public OnScreenControlsMode OnScreenMode { get; set; } = OnScreenControlsMode.Auto;

    /// <summary>Whether the on-screen widgets are shown: always, never, or (auto) once a touch has been seen.</summary>
    public bool ShowsOnScreenControls =>
        OnScreenMode == OnScreenControlsMode.On || (OnScreenMode == OnScreenControlsMode.Auto && host.Input.TouchSeen);

    /// <summary>A press of run switches running on or off instead of running while held.</summary>
    public bool ToggleRun { get; set; }

    private bool runToggled;

    /// <summary>While the host's input is suspended (a full-window ad is up), the level reads no movement, look, fire, jump or back.</summary>
    public bool Suspended => host.InputSuspensions.IsSuspended;

    /// <summary>Movement, each axis −1..1, dead zone applied (x = "Horizontal", y = "Vertical").</summary>
    public Vector2 Move
    {
        get
        {
            Sample();
            return move;
        }
    }

    /// <summary>Look movement in raw counts this frame (mouse or track pad): multiply by a sensitivity, never by time.</summary>
    public Vector2 LookCounts
    {
        get
        {
            Sample();
            return lookCounts;
        }
    }

    /// <summary>Look as a rate, −1..1 per axis (right stick or bot): multiply by degrees per second and frame time.</summary>
    public Vector2 LookRate
    {
        get
        {
            Sample();
            return lookRate;
        }
    }

    /// <summary>True while the movement is pushed beyond the dead zone.</summary>
    public bool MoveBeyondDeadZone
    {
        get
        {
            Sample();
            return move.LengthSquared() > 0;
        }
    }

    /// <summary>Turns true the first time the look track pad is dragged, and stays true for the life of the host.</summary>
    public bool TrackPadDragged
    {
        get
        {
            Sample();
            return trackPadDragged;
        }
    }

    private bool trackPadDragged;

    public bool FireHeld
    {
        get
        {
            Sample();
            return fireHeld;
        }
    }

    /// <summary>Fire went down this frame.</summary>
    public bool FirePressed
    {
        get
        {
            Sample();
            return fireHeld && !fireWasHeld;
        }
    }

    public bool RunHeld
    {
        get
        {
            Sample();
            return runHeld;
        }
    }

    public bool JumpPressed
    {
        get
        {
            Sample();
            return jumpPressed;
        }
    }

    private Vector2 move;
    private Vector2 lookCounts;
    private Vector2 lookRate;
    private bool runHeld;
    private bool jumpPressed;
    private bool escapePressed;

    /// <summary>A named axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y" (look counts plus rate); 0 for others.</summary>
    public float GetAxis(string name) => name switch
    {
        Horizontal => Move.X,
        Vertical => Move.Y,
        LookX => LookCounts.X + LookRate.X,
        LookY => LookCounts.Y + LookRate.Y,
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        FireButton => FireHeld,
        RunButton => RunHeld,
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        FireButton => FirePressed,
        JumpButton => JumpPressed,
        _ => false,
    };

    /// <summary>Whether the key with this code went down this frame; 27 is pause / back (Esc or the pad's start).</summary>
    public bool GetKeyDown(int keyCode)
    {
        Sample();
        if (keyCode == EscapeKeyCode)
            return escapePressed;
        return Enum.IsDefined(typeof(Key), keyCode) && host.Input.WasPressed((Key)keyCode);
    }

    /// <summary>Bot driving: movement and look rate, each axis −1..1; they stay until changed.</summary>
    public void SetBotAxes(Vector2 moveAxes, Vector2 lookAxes)
    {
        botMove = ClampUnit(moveAxes);
        botLook = ClampUnit(lookAxes);
    }

    /// <summary>Bot driving: a press of fire for this frame.</summary>
    public void PressFire() => botFirePressed = true;

    public void HoldFire(bool held) => botFireHeld = held;

    public void HoldRun(bool held) => botRunHeld = held;

    public void PressJump() => botJumpPressed = true;

    public void PressEscape() => botEscapePressed = true;

    public void ClearBot()
    {
        botMove = botLook = Vector2.Zero;
        botFireHeld = botRunHeld = botFirePressed = botJumpPressed = botEscapePressed = false;
    }

    internal void Register(TouchWidget widget)
    {
        if (!widgets.Contains(widget))
            widgets.Add(widget);
    }

    internal void Unregister(TouchWidget widget)
    {
        widgets.Remove(widget);
        if (pointerOwner == widget)
            pointerOwner = null;
    }

    /// <summary>The widget the pointer went down on, while the button is held.</summary>
    internal TouchWidget? PointerOwner
    {
        get
        {
            Sample();
            return pointerOwner;
        }
    }

    private void Sample()
    {
        var frame = host.Time.FrameCount;
        if (frame == sampledFrame)
            return;
        sampledFrame = frame;
        var input = host.Input;
        widgets.RemoveAll(w => !w.IsActiveAndEnabled);

        // Which on-screen widget the pointer holds: the one it went down on.
        var pointer = input.MousePosition;
        var pointerDelta = pointer - lastPointer;
        lastPointer = pointer;
        if (input.MouseCaptured || !input.IsHeld(MouseButton.Left))
            pointerOwner = null;
        if (!input.MouseCaptured && input.WasPressed(MouseButton.Left))
            pointerOwner = ShowsOnScreenControls ? TopWidgetAt(pointer) : null;

        // Movement: keys, left stick, joystick widget, bot; the strongest wins per axis.
        // A key tapped within one frame (pressed and let go again) counts as down for that frame.
        var keys = new Vector2(
            (Down(input, KeyFor("MoveRight", Key.D)) ? 1 : 0) - (Down(input, KeyFor("MoveLeft", Key.A)) ? 1 : 0),
            (Down(input, KeyFor("MoveForward", Key.W)) ? 1 : 0) - (Down(input, KeyFor("MoveBack", Key.S)) ? 1 : 0));
        var m = Strongest(keys, ApplyDeadZone(input.LeftStick, DeadZone));
        if (pointerOwner is TouchJoystick joystick)
            m = Strongest(m, ApplyDeadZone(joystick.Deflection(pointer), DeadZone));
        m = Strongest(m, ApplyDeadZone(botMove, DeadZone));
        move = ClampUnit(m);

        // Look: raw mouse counts while captured, or a drag on the track pad; rates from the right stick or the bot.
        var counts = Vector2.Zero;
        if (input.MouseCaptured)
            counts += input.MouseDelta;
        if (pointerOwner is TouchTrackPad && !input.WasPressed(MouseButton.Left))
            counts += pointerDelta;
        lookCounts = counts;
        lookRate = Strongest(ApplyDeadZone(input.RightStick, DeadZone), botLook);
        if (lookCounts.LengthSquared() > 0 || lookRate.LengthSquared() > 0)
            trackPadDragged = true;

        fireWasHeld = fireHeld;
        // A click pressed and released within one frame still holds fire for that frame: it is a shot.
        fireHeld = (input.MouseCaptured && (input.IsHeld(MouseButton.Left) || input.WasPressed(MouseButton.Left)))
            || input.RightTrigger > 0.5f
            || pointerOwner is TouchButton { Kind: TouchButtonKind.Fire }
            || botFireHeld || botFirePressed;
        if (botFirePressed && fireWasHeld)
            fireWasHeld = false; // a bot press always counts as a fresh press
        var runKey = KeyFor("Run", Key.LeftShift);
        if (ToggleRun)
        {
            if (input.WasPressed(runKey) || input.WasPressed(GamepadButton.LeftStick))
                runToggled = !runToggled;
            // Stopping ends a toggled run, as players expect.
            if (move.LengthSquared() == 0)
                runToggled = false;
        }
        else
        {
            runToggled = false;
        }
        runHeld = runToggled
            || (!ToggleRun && (input.IsHeld(runKey) || (runKey == Key.LeftShift && input.IsHeld(Key.RightShift)) || input.IsHeld(GamepadButton.LeftStick)))
            || pointerOwner is TouchButton { Kind: TouchButtonKind.Run }
            || botRunHeld;
        jumpPressed = input.WasPressed(KeyFor("Jump", Key.Space)) || input.WasPressed(GamepadButton.South) || botJumpPressed;
        escapePressed = input.WasPressed(Key.Escape) || input.WasPressed(KeyFor("Pause", Key.Escape)) || input.WasPressed(GamepadButton.Start) || botEscapePressed;
        botFirePressed = botJumpPressed = botEscapePressed = false;
        if (Suspended)
        {
            move = lookCounts = lookRate = Vector2.Zero;
            fireHeld = fireWasHeld = runHeld = jumpPressed = escapePressed = false;
            pointerOwner = null;
        }
    }

    /// <summary>The last registered widget under the point (a loop: this runs every frame and must not allocate).</summary>
    private TouchWidget? TopWidgetAt(Vector2 point)
    {
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            if (widgets[i].ScreenRect.Contains(point))
                return widgets[i];
        }
        return null;
    }

    /// <summary>The key bound to an action ("Reload", "EnterVehicle", …), or the fallback without bindings.</summary>
    public Key KeyFor(string action, Key fallback) =>
        Bindings is { } b && b.Actions.Contains(action) ? b[action] : fallback;

    /// <summary>
    /// The one dead zone of every stick: zero inside it, then rescaled so travel starts at 0 just outside it and still
    /// reaches full deflection. Radial, so diagonals are not cut. The window hands sticks over raw; this is the only
    /// place a dead zone is applied.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 v, float deadZone)
    {
        var zone = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.95f) : 0f;
        var length = v.Length();
        if (!float.IsFinite(length) || length <= zone || length == 0)
            return Vector2.Zero;
        var scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return v / length * scaled;
    }

    private static bool Down(InputState input, Key key) => input.IsHeld(key) || input.WasPressed(key);

    private static Vector2 Strongest(Vector2 a, Vector2 b) =>
        new(MathF.Abs(b.X) > MathF.Abs(a.X) ? b.X : a.X, MathF.Abs(b.Y) > MathF.Abs(a.Y) ? b.Y : a.Y);

    private static Vector2 ClampUnit(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            return Vector2.Zero;
        var length = v.Length();
        return length > 1f ? v / length : v;
    }
}
