using System.Numerics;
using Paintball.Engine.Input;

namespace Paintball.Engine.Replay;

/// <summary>
/// Takes a frame's input from the input state as the window (or a test) filled it, as the differences from the last
/// frame's, and puts a recorded frame's input back into an input state through the same setters the window uses.
/// </summary>
public sealed class InputCapture
{
    private static readonly MouseButton[] Mice = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>();

    private Vector2 position;
    private bool padConnected;
    private Vector2 leftStick;
    private Vector2 rightStick;
    private float leftTrigger;
    private float rightTrigger;
    private bool captured;
    private bool touchSeen;

    /// <summary>The input of the frame about to run, or null when it holds nothing new.</summary>
    public InputFrame? Take(InputState state)
    {
        InputFrame? frame = null;
        InputFrame F() => frame ??= new InputFrame();
        foreach (var key in state.PressedKeys)
            F().Keys.Add(new ButtonChange((int)key, true, state.WasReleased(key), state.IsHeld(key)));
        foreach (var key in state.ReleasedKeys)
        {
            if (!state.WasPressed(key))
                F().Keys.Add(new ButtonChange((int)key, false, true, state.IsHeld(key)));
        }
        foreach (var b in Mice)
        {
            if (state.WasPressed(b) || state.WasReleased(b))
                F().MouseButtons.Add(new ButtonChange((int)b, state.WasPressed(b), state.WasReleased(b), state.IsHeld(b)));
        }
        foreach (var b in Pads)
        {
            if (state.WasPressed(b) || state.WasReleased(b))
                F().PadButtons.Add(new ButtonChange((int)b, state.WasPressed(b), state.WasReleased(b), state.IsHeld(b)));
        }
        if (state.MousePosition != position)
            F().MousePosition = position = state.MousePosition;
        // These three start every frame empty.
        if (state.MouseDelta != Vector2.Zero)
            F().MouseDelta = state.MouseDelta;
        if (state.MouseWheel != 0)
            F().MouseWheel = state.MouseWheel;
        if (state.TypedText.Length > 0)
            F().TypedText = state.TypedText;
        if (state.GamepadConnected != padConnected)
            F().GamepadConnected = padConnected = state.GamepadConnected;
        if (state.LeftStick != leftStick)
            F().LeftStick = leftStick = state.LeftStick;
        if (state.RightStick != rightStick)
            F().RightStick = rightStick = state.RightStick;
        if (state.LeftTrigger != leftTrigger)
            F().LeftTrigger = leftTrigger = state.LeftTrigger;
        if (state.RightTrigger != rightTrigger)
            F().RightTrigger = rightTrigger = state.RightTrigger;
        if (state.MouseCaptured != captured)
            F().MouseCaptured = captured = state.MouseCaptured;
        if (state.TouchSeen != touchSeen)
            F().TouchSeen = touchSeen = state.TouchSeen;
        return frame;
    }

    /// <summary>Puts a recorded frame's input into the state, which holds what the last frame left in it.</summary>
    public static void Apply(InputFrame input, InputState state)
    {
        foreach (var c in input.Keys)
        {
            var key = (Key)c.Code;
            Replay(state.IsHeld(key), c, down => state.SetKey(key, down));
        }
        foreach (var c in input.MouseButtons)
        {
            var b = (MouseButton)c.Code;
            Replay(state.IsHeld(b), c, down => state.SetMouseButton(b, down));
        }
        foreach (var c in input.PadButtons)
        {
            var b = (GamepadButton)c.Code;
            Replay(state.IsHeld(b), c, down => state.SetGamepadButton(b, down));
        }
        if (input.MousePosition is { } p)
            state.MousePosition = p;
        if (input.MouseDelta is { } d)
            state.MouseDelta = d;
        if (input.MouseWheel is { } w)
            state.MouseWheel = w;
        if (input.TypedText is { } t)
            state.TypedText = t;
        if (input.GamepadConnected is { } g)
            state.GamepadConnected = g;
        if (input.LeftStick is { } ls)
            state.LeftStick = ls;
        if (input.RightStick is { } rs)
            state.RightStick = rs;
        if (input.LeftTrigger is { } lt)
            state.LeftTrigger = lt;
        if (input.RightTrigger is { } rt)
            state.RightTrigger = rt;
        if (input.MouseCaptured is { } mc)
            state.MouseCaptured = mc;
        if (input.TouchSeen is { } ts)
            state.TouchSeen = ts;
    }

    /// <summary>
    /// The presses and releases in the order that gives them back: a held button let go first, then the press, then
    /// whatever leaves it held or not as recorded (a tap inside one frame is a press and a release).
    /// </summary>
    private static void Replay(bool held, ButtonChange c, Action<bool> set)
    {
        if (held && c.Released)
        {
            set(false);
            held = false;
        }
        if (c.Pressed)
        {
            set(true);
            held = true;
        }
        if (held != c.HeldAfter)
            set(c.HeldAfter);
    }
}
