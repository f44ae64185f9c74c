using Paintball.Engine.Core;
using Paintball.Game.Foundation;
using Paintball.Kits.Controls;

namespace Paintball.Game.Level;

/// <summary>
/// The input side of the tutorial: the first push of the joystick beyond its dead zone and the first press of fire
/// (ever, in any level) start their prompt routines here, on the input layer's object. Fire counts only in its
/// turn, after moving and looking.
/// </summary>
public sealed class TutorialInputHook : Component
{
    protected override void Update()
    {
        var level = GamePlay.Instance(Host);
        if (level is null)
            return;
        var controls = ControlsInput.Of(Host);
        var prefs = Host.Prefs;
        if (controls.MoveBeyondDeadZone && prefs.GetInt(PrefKeys.JoystickControls) == 0)
        {
            prefs.SetInt(PrefKeys.JoystickControls, 1);
            StartRoutine(level.Joustick_Complete_Co());
        }
        if (controls.FirePressed && level.FireCountsForTutorial && prefs.GetInt(PrefKeys.FirstTimeFire) == 0)
        {
            prefs.SetInt(PrefKeys.FirstTimeFire, 1);
            StartRoutine(level.Fire_Complete_Co());
        }
    }
}
