using System.Numerics;
using System.Text;
using Paintball.Engine.Input;
using Raylib_cs;
using EngineKey = Paintball.Engine.Input.Key;
using EngineMouse = Paintball.Engine.Input.MouseButton;
using EnginePad = Paintball.Engine.Input.GamepadButton;
using RMouse = Raylib_cs.MouseButton;
using RPad = Raylib_cs.GamepadButton;

namespace Paintball.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input before each frame, and applies
/// the game's wish to capture the mouse. Sticks report up as +Y; the mouse delta stays raw counts.
/// </summary>
public sealed class InputPump
{
    public const float StickDeadZone = 0.15f;

    /// <summary>Frames whose mouse delta is dropped after capturing: the first carries the jump to the window centre.</summary>
    private const int CaptureSettleFrames = 2;

    private static readonly EngineKey[] Keys = Enum.GetValues<EngineKey>().Where(k => k != EngineKey.None).ToArray();

    private static readonly (EnginePad Engine, RPad Raylib)[] PadButtons =
    {
        (EnginePad.South, RPad.RightFaceDown),
        (EnginePad.East, RPad.RightFaceRight),
        (EnginePad.West, RPad.RightFaceLeft),
        (EnginePad.North, RPad.RightFaceUp),
        (EnginePad.LeftShoulder, RPad.LeftTrigger1),
        (EnginePad.RightShoulder, RPad.RightTrigger1),
        (EnginePad.Back, RPad.MiddleLeft),
        (EnginePad.Start, RPad.MiddleRight),
        (EnginePad.LeftStick, RPad.LeftThumb),
        (EnginePad.RightStick, RPad.RightThumb),
        (EnginePad.DPadUp, RPad.LeftFaceUp),
        (EnginePad.DPadDown, RPad.LeftFaceDown),
        (EnginePad.DPadLeft, RPad.LeftFaceLeft),
        (EnginePad.DPadRight, RPad.LeftFaceRight),
    };

    private readonly StringBuilder typed = new();
    private readonly CaptureGate gate = new();
    private int settleFrames;

    /// <summary>Stick travel ignored around the centre (the player's setting).</summary>
    public float DeadZoneSize { get; set; } = StickDeadZone;

    public void Pump(InputState input, bool focused)
    {
        if (!focused)
        {
            Release(input);
            return;
        }
        foreach (var k in Keys)
            input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        if (gate.Held && Raylib.IsMouseButtonPressed(RMouse.Left))
            gate.Clicked();

        ApplyCapture(input);
        var delta = Raylib.GetMouseDelta();
        if (settleFrames > 0)
        {
            settleFrames--;
            delta = Vector2.Zero;
        }
        input.MouseDelta = delta;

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
        input.ReleaseAll();
        input.MouseDelta = Vector2.Zero;
        if (input.MouseCaptured)
        {
            Raylib.EnableCursor();
            input.MouseCaptured = false;
        }
    }

    private void ApplyCapture(InputState input)
    {
        var wanted = gate.Allows(input.WantsMouseCaptured);
        if (wanted && !input.MouseCaptured)
        {
            Raylib.DisableCursor();
            input.MouseCaptured = true;
            settleFrames = CaptureSettleFrames;
        }
        else if (!wanted && input.MouseCaptured)
        {
            Raylib.EnableCursor();
            input.MouseCaptured = false;
            settleFrames = CaptureSettleFrames;
        }
    }

    private void PumpGamepad(InputState input)
    {
        const int pad = 0;
        var connected = Raylib.IsGamepadAvailable(pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0;
            foreach (var (engine, _) in PadButtons)
                input.SetGamepadButton(engine, false);
            return;
        }
        // The window library reports stick-up as -1; the game wants up as +1.
        input.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)), DeadZoneSize);
        input.RightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)), DeadZoneSize);
        input.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        input.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        foreach (var (engine, raylib) in PadButtons)
            input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(pad, raylib));
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches full deflection smoothly.</summary>
    public static Vector2 DeadZone(Vector2 v, float zone = StickDeadZone)
    {
        zone = float.IsFinite(zone) ? Math.Clamp(zone, 0f, 0.95f) : StickDeadZone;
        var len = v.Length();
        if (!float.IsFinite(len) || len <= zone || len <= 0)
            return Vector2.Zero;
        var scaled = Math.Min(1f, (len - zone) / (1 - zone));
        return v / len * scaled;
    }

    /// <summary>Triggers rest at -1 and reach +1 when pulled; the game wants 0..1.</summary>
    public static float Trigger(float axis) => float.IsFinite(axis) ? Math.Clamp((axis + 1) / 2, 0, 1) : 0;
}
