using System.Numerics;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Vehicles;

/// <summary>
/// In the driver's seat the prompts name the input the player has: the joystick and the hand-brake pedal only
/// while the on-screen controls are shown, else the keys (and the left stick with a gamepad), with the
/// hand-brake's key in the key hint. Space brakes either way.
/// </summary>
public sealed class DrivingInputHintsTests
{
    [Theory]
    [InlineData("auto", false, false, "Steer with A / D.", false)]
    [InlineData("off", true, false, "Steer with A / D.", false)]
    [InlineData("auto", false, true, "Steer with the left stick or A / D.", false)]
    [InlineData("auto", true, false, "Steer with A / D or the joystick.", true)]
    [InlineData("on", false, false, "Steer with A / D or the joystick.", true)]
    public void The_steering_prompt_and_the_pedal_follow_the_on_screen_controls(string choice, bool touchSeen, bool pad,
        string steering, bool pedalShown)
    {
        var f = new DrivingLevelFixture();
        SettingsService.Of(f.Level.Host).Store.Set(GameSettings.OnScreenControls, choice);
        f.Level.Host.Input.TouchSeen = touchSeen;
        f.Level.Host.Input.GamepadConnected = pad;
        f.WalkToVehicle();
        f.PressE();
        f.Level.Step();

        Assert.Equal(steering, f.Tutorial.Controls!.Find("Text")!.GetComponent<UIText>()!.Text);
        var pedal = f.Driving.HandbrakePedal!.Owner;
        Assert.Equal(pedalShown, pedal.ActiveInHierarchy);
        var keys = f.Driving.DrivingControls!.Find("KeysHint/Keys")!.GetComponent<UIText>()!.Text;
        Assert.Equal(!pedalShown, keys.Contains("SPACE  HAND-BRAKE", StringComparison.Ordinal));

        f.ClickOk();
        f.Level.Step();
        f.Hold(Key.Space, true);
        f.Level.Step();
        Assert.True(f.Vehicle.Input!.Handbrake, "Space does not pull the hand-brake");
    }

    [Theory]
    [InlineData("on", true, true, true)]
    [InlineData("on", true, false, false)]
    [InlineData("on", false, true, false)]
    [InlineData("off", true, true, false)]
    public void The_pedal_pulls_the_hand_brake_only_while_pressed_on_it_and_shown(string choice, bool pressed, bool onPedal, bool handbrake)
    {
        var f = new DrivingLevelFixture();
        SettingsService.Of(f.Level.Host).Store.Set(GameSettings.OnScreenControls, choice);
        f.GetIn();
        var pedal = UIRect.Resolve(f.Driving.HandbrakePedal!.Owner);

        f.Level.Host.Input.MousePosition = onPedal ? pedal.Center : new Vector2(pedal.X - 200, pedal.Y - 200);
        f.Level.Host.Input.SetMouseButton(MouseButton.Left, pressed);
        f.Level.Step();

        Assert.Equal(handbrake, f.Vehicle.Input!.Handbrake);
    }
}
