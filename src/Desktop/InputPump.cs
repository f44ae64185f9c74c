using System.Numerics;
using System.Text;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Raylib_cs;
using EngineMouse = Paintball.Engine.Input.MouseButton;

namespace Paintball.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input before each frame, and applies
/// the game's wish to capture the mouse. Every code goes through <see cref="InputMap"/>. A key or button pressed and
/// released between two frames still counts as pressed and released in the next one: keys from the window library's
/// queue of pressed keys, mouse buttons from the X server's own press events (<see cref="X11RawButtons"/>). Sticks
/// report up as +Y and stay raw (the controls apply the player's dead zone); the mouse delta stays raw counts.
/// </summary>
public sealed class InputPump : IDisposable
{
    /// <summary>Frames whose mouse delta is dropped after capturing: the first carries the jump to the window centre.</summary>
    private const int CaptureSettleFrames = 2;

    /// <summary>X button numbers of the engine's left, right and middle buttons.</summary>
    private static readonly int[] XButtonOf = [1, 3, 2];

    private readonly StringBuilder typed = new();
    private readonly CaptureGate gate = new();
    private readonly X11RawButtons? rawButtons;
    private readonly MissedPresses[] missed = [new(), new(), new()];
    private readonly int[] rawPresses = new int[4];
    private readonly int[] rawReleases = new int[4];
    private readonly ILog? log;
    private int settleFrames;

    public InputPump(ILog? log = null)
    {
        this.log = log;
        rawButtons = X11RawButtons.TryOpen(out var problem);
        if (rawButtons is not null)
            log?.Info("mouse: clicks come from the X server's press events, so quick taps between two frames count");
        else
            log?.Info($"mouse: no press events ({problem}); a click pressed and released between two frames may be lost");
    }

    /// <summary>Whether quick clicks are recovered from the X server's press events.</summary>
    public bool ReadsPressEvents => rawButtons is not null;

    public void Pump(InputState input, bool focused)
    {
        Array.Clear(rawPresses);
        Array.Clear(rawReleases);
        rawButtons?.Read(rawPresses, rawReleases);
        if (!focused)
        {
            Release(input);
            return;
        }

        // Keys pressed since the last frame, in order, even those already let go again; then the held state.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (InputMap.TryEngineKey((KeyboardKey)k, out var key) && !input.IsHeld(key))
                input.SetKey(key, true);
        }
        foreach (var (engine, window) in InputMap.Keys)
            input.SetKey(engine, Raylib.IsKeyDown(window));

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        // A press outside the window (the pointer elsewhere, the window still focused) is not ours.
        var pointerIn = input.MouseCaptured || Raylib.IsCursorOnScreen();
        foreach (var (engine, window) in InputMap.MouseButtons)
        {
            var i = (int)engine;
            var library = Raylib.IsMouseButtonPressed(window) ? 1 : 0;
            var lost = rawButtons is null ? 0 : missed[i].Step(library, pointerIn ? rawPresses[XButtonOf[i]] : 0);
            for (var n = 0; n < lost; n++)
            {
                // A whole click the library never saw: pressed and released within this frame.
                var held = input.IsHeld(engine);
                input.SetMouseButton(engine, !held);
                input.SetMouseButton(engine, held);
            }
            input.SetMouseButton(engine, Raylib.IsMouseButtonDown(window));
        }

        ApplyCapture(input);
        var delta = Raylib.GetMouseDelta();
        if (settleFrames > 0)
        {
            settleFrames--;
            delta = Vector2.Zero;
        }
        input.MouseDelta = delta;
        if (Raylib.GetTouchPointCount() > 0)
            input.TouchSeen = true;

        typed.Clear();
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch >= 32)
                typed.Append(char.ConvertFromUtf32(ch));
        }
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();

        PumpGamepad(input);
    }

    /// <summary>Lets go of everything when the window loses focus, including the mouse.</summary>
    public void Release(InputState input)
    {
        gate.FocusLost();
        foreach (var m in missed)
            m.Reset();
        input.ReleaseAll();
        input.MouseDelta = Vector2.Zero;
        if (input.MouseCaptured)
        {
            Raylib.EnableCursor();
            log?.Info("mouse released (focus lost)");
            input.MouseCaptured = false;
        }
    }

    public void Dispose() => rawButtons?.Dispose();

    private void ApplyCapture(InputState input)
    {
        var wanted = gate.Decide(input.WantsMouseCaptured, input.WasPressed(EngineMouse.Left));
        if (wanted && !input.MouseCaptured)
        {
            Raylib.DisableCursor();
            log?.Info("mouse captured for looking");
            input.MouseCaptured = true;
            settleFrames = CaptureSettleFrames;
        }
        else if (!wanted && input.MouseCaptured)
        {
            Raylib.EnableCursor();
            log?.Info("mouse released");
            input.MouseCaptured = false;
            settleFrames = CaptureSettleFrames;
        }
    }

    private static void PumpGamepad(InputState input)
    {
        const int pad = 0;
        var connected = Raylib.IsGamepadAvailable(pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0;
            foreach (var (engine, _) in InputMap.GamepadButtons)
                input.SetGamepadButton(engine, false);
            return;
        }
        input.LeftStick = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.RightStick = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        input.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        input.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        foreach (var (engine, window) in InputMap.GamepadButtons)
            input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(pad, window));
    }

    /// <summary>
    /// A stick as the game wants it: up is +1 (the window library reports it as -1), anything not a number is rest.
    /// No dead zone here: the controls apply the player's one.
    /// </summary>
    public static Vector2 Stick(float x, float y) =>
        float.IsFinite(x) && float.IsFinite(y) ? new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(-y, -1, 1)) : Vector2.Zero;

    /// <summary>Triggers rest at -1 and reach +1 when pulled; the game wants 0..1.</summary>
    public static float Trigger(float axis) => float.IsFinite(axis) ? Math.Clamp((axis + 1) / 2, 0, 1) : 0;
}
