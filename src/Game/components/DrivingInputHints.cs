using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Kits.Controls;

namespace Paintball.Game.Components;

/// <summary>
/// Names the input the player really has while driving: the on-screen joystick and hand-brake pedal only while
/// the on-screen controls are shown, else the keys (and the left stick with a gamepad); the hand-brake key then
/// joins the key hint in place of the pedal.
/// </summary>
public sealed class DrivingInputHints : Component
{
    public const string SteerTouch = "Steer with A / D or the joystick.";
    public const string SteerKeys = "Steer with A / D.";
    public const string SteerPad = "Steer with the left stick or A / D.";
    public const string KeysTouch = "W / S  THROTTLE · BRAKE · REVERSE     A / D  STEER";
    public const string KeysNoTouch = "W / S  THROTTLE · BRAKE · REVERSE     A / D  STEER     SPACE  HAND-BRAKE";

    public UIText? Steering { get; set; }

    public UIText? Keys { get; set; }

    public SceneObject? Pedal { get; set; }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var touch = ControlsInput.Of(Host).ShowsOnScreenControls;
        if (Pedal is not null && Pedal.ActiveSelf != touch)
            Pedal.SetActive(touch);
        if (Steering is not null)
            Steering.Text = touch ? SteerTouch : Host.Input.GamepadConnected ? SteerPad : SteerKeys;
        if (Keys is not null)
            Keys.Text = touch ? KeysTouch : KeysNoTouch;
    }
}
