/*
 * Pairs engine input codes with raylib's, for keyboard, mouse and gamepad. InputPump walks the
 * three arrays each focused frame, asks raylib about the window code of a row and passes the
 * answer to the engine under the engine code. Keys is also read the other way: FromWindow is built
 * from it once, and TryEngineKey uses that to translate codes taken from raylib's queue of pressed
 * keys. A new key therefore needs one row in Keys and works in both directions. Nothing here
 * changes after the type is initialised.
 */
using System.Collections.Immutable;
using Raylib_cs;
using EngineKey = Paintball.Engine.Input.Key;
using EngineMouse = Paintball.Engine.Input.MouseButton;
using EnginePad = Paintball.Engine.Input.GamepadButton;
using RMouse = Raylib_cs.MouseButton;
using RPad = Raylib_cs.GamepadButton;

namespace Paintball.Desktop;

/// <summary>
/// The one table from the engine's keys and buttons to the window library's codes. The engine numbers its keys its
/// own way (Esc is 27), so nothing may be cast across: every lookup goes through here. Immutable arrays, so the
/// pump walks them every frame without allocating.
/// </summary>
public static class InputMap
{
    /// <summary>
    /// A key without a row never reaches the engine through the pump: the queue lookup fails and
    /// the held-state loop does not visit it. Each window key may appear just once, because
    /// FromWindow uses it as a dictionary key and a duplicate would throw while the type is being
    /// initialised. Keep engine keys unique too: the pump sets the state row by row, so with two
    /// rows for one engine key the later would have the last word.
    /// </summary>
    public static readonly ImmutableArray<(EngineKey Engine, KeyboardKey Window)> Keys =
    [
        (EngineKey.Escape, KeyboardKey.Escape),
        (EngineKey.Space, KeyboardKey.Space),
        (EngineKey.Apostrophe, KeyboardKey.Apostrophe),
        (EngineKey.Comma, KeyboardKey.Comma),
        (EngineKey.Minus, KeyboardKey.Minus),
        (EngineKey.Period, KeyboardKey.Period),
        (EngineKey.Slash, KeyboardKey.Slash),
        (EngineKey.D0, KeyboardKey.Zero),
        (EngineKey.D1, KeyboardKey.One),
        (EngineKey.D2, KeyboardKey.Two),
        (EngineKey.D3, KeyboardKey.Three),
        (EngineKey.D4, KeyboardKey.Four),
        (EngineKey.D5, KeyboardKey.Five),
        (EngineKey.D6, KeyboardKey.Six),
        (EngineKey.D7, KeyboardKey.Seven),
        (EngineKey.D8, KeyboardKey.Eight),
        (EngineKey.D9, KeyboardKey.Nine),
        (EngineKey.Semicolon, KeyboardKey.Semicolon),
        (EngineKey.Equal, KeyboardKey.Equal),
        (EngineKey.A, KeyboardKey.A),
        (EngineKey.B, KeyboardKey.B),
        (EngineKey.C, KeyboardKey.C),
        (EngineKey.D, KeyboardKey.D),
        (EngineKey.E, KeyboardKey.E),
        (EngineKey.F, KeyboardKey.F),
        (EngineKey.G, KeyboardKey.G),
        (EngineKey.H, KeyboardKey.H),
        (EngineKey.I, KeyboardKey.I),
        (EngineKey.J, KeyboardKey.J),
        (EngineKey.K, KeyboardKey.K),
        (EngineKey.L, KeyboardKey.L),
        (EngineKey.M, KeyboardKey.M),
        (EngineKey.N, KeyboardKey.N),
        (EngineKey.O, KeyboardKey.O),
        (EngineKey.P, KeyboardKey.P),
        (EngineKey.Q, KeyboardKey.Q),
        (EngineKey.R, KeyboardKey.R),
        (EngineKey.S, KeyboardKey.S),
        (EngineKey.T, KeyboardKey.T),
        (EngineKey.U, KeyboardKey.U),
        (EngineKey.V, KeyboardKey.V),
        (EngineKey.W, KeyboardKey.W),
        (EngineKey.X, KeyboardKey.X),
        (EngineKey.Y, KeyboardKey.Y),
        (EngineKey.Z, KeyboardKey.Z),
        (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
        (EngineKey.Backslash, KeyboardKey.Backslash),
        (EngineKey.RightBracket, KeyboardKey.RightBracket),
        (EngineKey.Grave, KeyboardKey.Grave),
        (EngineKey.Enter, KeyboardKey.Enter),
        (EngineKey.Tab, KeyboardKey.Tab),
        (EngineKey.Backspace, KeyboardKey.Backspace),
        (EngineKey.Insert, KeyboardKey.Insert),
        (EngineKey.Delete, KeyboardKey.Delete),
        (EngineKey.Right, KeyboardKey.Right),
        (EngineKey.Left, KeyboardKey.Left),
        (EngineKey.Down, KeyboardKey.Down),
        (EngineKey.Up, KeyboardKey.Up),
        (EngineKey.PageUp, KeyboardKey.PageUp),
        (EngineKey.PageDown, KeyboardKey.PageDown),
        (EngineKey.Home, KeyboardKey.Home),
        (EngineKey.End, KeyboardKey.End),
        (EngineKey.F1, KeyboardKey.F1),
        (EngineKey.F2, KeyboardKey.F2),
        (EngineKey.F3, KeyboardKey.F3),
        (EngineKey.F4, KeyboardKey.F4),
        (EngineKey.F5, KeyboardKey.F5),
        (EngineKey.F6, KeyboardKey.F6),
        (EngineKey.F7, KeyboardKey.F7),
        (EngineKey.F8, KeyboardKey.F8),
        (EngineKey.F9, KeyboardKey.F9),
        (EngineKey.F10, KeyboardKey.F10),
        (EngineKey.F11, KeyboardKey.F11),
        (EngineKey.F12, KeyboardKey.F12),
        (EngineKey.LeftShift, KeyboardKey.LeftShift),
        (EngineKey.LeftControl, KeyboardKey.LeftControl),
        (EngineKey.LeftAlt, KeyboardKey.LeftAlt),
        (EngineKey.RightShift, KeyboardKey.RightShift),
        (EngineKey.RightControl, KeyboardKey.RightControl),
        (EngineKey.RightAlt, KeyboardKey.RightAlt),
    ];

    /// <summary>
    /// The pump also casts the engine value of each row to an int and uses it as an index into its
    /// three-entry arrays for missed presses and X button numbers. The values must therefore stay
    /// within 0 to 2 and in the order left, right, middle; index 1, for example, reads X button 3.
    /// A fourth button needs those arrays extended as well, not just a row here.
    /// </summary>
    public static readonly ImmutableArray<(EngineMouse Engine, RMouse Window)> MouseButtons =
    [
        (EngineMouse.Left, RMouse.Left),
        (EngineMouse.Right, RMouse.Right),
        (EngineMouse.Middle, RMouse.Middle),
    ];

    /// <summary>Face buttons by position (south is the bottom one), shoulders are the upper bumpers.</summary>
    public static readonly ImmutableArray<(EnginePad Engine, RPad Window)> GamepadButtons =
    [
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
    ];

    /// <summary>
    /// Must stay below Keys: static fields are initialised in the order they are written, so above
    /// it this would read an array not yet created and the type would fail to initialise. The
    /// dictionary lets the pump translate a queued key code with one lookup instead of a walk
    /// through Keys. A code without a row gives false from TryEngineKey, and the pump then skips
    /// that key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, EngineKey> FromWindow = Keys.ToDictionary(k => k.Window, k => k.Engine);

    /// <summary>The engine key of a window key code, if the game knows it.</summary>
    public static bool TryEngineKey(KeyboardKey windowKey, out EngineKey key) => FromWindow.TryGetValue(windowKey, out key);
}
