using System.Collections;
using Paintball.Engine.Core;
using Paintball.Kits.Controls;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // routine names as the input code uses them
/// <summary>The first-run tutorial: joystick, then track pad, then fire, then the objectives popup, each 2 s after use.</summary>
public sealed partial class GamePlay
{
    public IEnumerator Joustick_Complete_Co()
    {
        yield return Wait.Seconds(2);
        if (Joystick is { ChildCount: > 0 } joystick && joystick.GetChild(0).GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
        Show(TouchPadDrag, true);
        Show(HandMoving, true);
    }

    public IEnumerator TrackPadDrag_Complete_Co()
    {
        yield return Wait.Seconds(2);
        Show(TouchPadDrag, true);
        Show(HandMoving, false);
        Show(Fire, true);
    }

    public IEnumerator Fire_Complete_Co()
    {
        yield return Wait.Seconds(2);
        if (Fire?.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
        Show(GameplayCanvas, true);
        Show(ShooterHudCanvas, true);
        Show(PopUpCoverUI, true);
        // Only a popup that exists: a level index outside the campaign falls back to the survival entry in survival.
        var entry = IsCampaignIndex(currentLevelIndex) ? currentLevelIndex : IsSurvival ? SurvivalPopup : -1;
        Show(PopupFor(entry), true);
    }
}
#pragma warning restore IDE1006
