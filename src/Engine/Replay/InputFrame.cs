using System.Numerics;

namespace Paintball.Engine.Replay;

/// <summary>
/// A frame's input as it differs from what the input state already holds: presses and releases, and each value
/// that changed (a null value is unchanged; the mouse delta, the wheel and the typed text are new every frame).
/// </summary>
public sealed class InputFrame
{
    public List<ButtonChange> Keys { get; } = new();

    public List<ButtonChange> MouseButtons { get; } = new();

    public List<ButtonChange> PadButtons { get; } = new();

    public Vector2? MousePosition { get; set; }

    public Vector2? MouseDelta { get; set; }

    public float? MouseWheel { get; set; }

    public bool? GamepadConnected { get; set; }

    public Vector2? LeftStick { get; set; }

    public Vector2? RightStick { get; set; }

    public float? LeftTrigger { get; set; }

    public float? RightTrigger { get; set; }

    public string? TypedText { get; set; }

    public bool? MouseCaptured { get; set; }

    public bool? TouchSeen { get; set; }

    public bool IsEmpty =>
        Keys.Count == 0 && MouseButtons.Count == 0 && PadButtons.Count == 0 && MousePosition is null && MouseDelta is null
        && MouseWheel is null && GamepadConnected is null && LeftStick is null && RightStick is null && LeftTrigger is null
        && RightTrigger is null && TypedText is null && MouseCaptured is null && TouchSeen is null;
}
