using System.Numerics;

namespace Paintball.Engine.Input;

/// <summary>
/// The input of the current frame, filled by the desktop (or a test, or the bot) before each frame:
/// keys and buttons held, and the presses and releases of this frame, the pointer, the raw mouse delta, and the
/// gamepad. Presses and releases are events, not a comparison of two states: a tap whose press and release both
/// fall within one frame reads as pressed and released in that frame (and not held).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];
    private readonly bool[] padHeld = new bool[14];
    private readonly bool[] padPressed = new bool[14];
    private readonly bool[] padReleased = new bool[14];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Raw mouse movement since the last frame, in mouse counts; never scaled by frame time.</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>Text typed this frame (for text fields).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Whether the game wants the mouse captured for looking (the desktop applies it).</summary>
    public bool WantsMouseCaptured { get; set; }

    /// <summary>Whether the desktop currently has the mouse captured.</summary>
    public bool MouseCaptured { get; set; }

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WasPressed(Key key) => pressed.Contains(key);

    public bool WasReleased(Key key) => released.Contains(key);

    public bool IsHeld(MouseButton button) => mouseHeld[(int)button];

    public bool WasPressed(MouseButton button) => mousePressed[(int)button];

    public bool WasReleased(MouseButton button) => mouseReleased[(int)button];

    public bool IsHeld(GamepadButton button) => padHeld[(int)button];

    public bool WasPressed(GamepadButton button) => padPressed[(int)button];

    public bool WasReleased(GamepadButton button) => padReleased[(int)button];

    /// <summary>Whether a touch screen has reported a touch since the start; never on most desktops.</summary>
    public bool TouchSeen { get; set; }

    public IReadOnlyCollection<Key> PressedKeys => pressed;

    public IReadOnlyCollection<Key> ReleasedKeys => released;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key))
                pressed.Add(key);
        }
        else if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if (down && !mouseHeld[i])
            mousePressed[i] = true;
        if (!down && mouseHeld[i])
            mouseReleased[i] = true;
        mouseHeld[i] = down;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (down && !padHeld[i])
            padPressed[i] = true;
        if (!down && padHeld[i])
            padReleased[i] = true;
        padHeld[i] = down;
    }

    /// <summary>Releases everything held, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var k in held)
            released.Add(k);
        held.Clear();
        for (var i = 0; i < mouseHeld.Length; i++)
        {
            if (mouseHeld[i])
                mouseReleased[i] = true;
            mouseHeld[i] = false;
        }
        for (var i = 0; i < padHeld.Length; i++)
        {
            if (padHeld[i])
                padReleased[i] = true;
            padHeld[i] = false;
        }
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
    }

    internal void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        TypedText = "";
    }
}
