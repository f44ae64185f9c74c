namespace Paintball.Kits.Controls;

/// <summary>When the on-screen joystick, track pad and buttons are shown.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Once a touch screen has been touched; a keyboard, mouse or gamepad player never sees them.</summary>
    Auto,
    On,
    Off,
}
