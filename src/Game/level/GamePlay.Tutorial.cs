using System.Collections;
using Paintball.Engine.Core;
using Paintball.Kits.Controls;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // routine names as the input code uses them
/// <summary>The first-run tutorial: joystick, then track pad, then fire, then the objectives popup, each 2 s after use.</summary>
public sealed partial class GamePlay
{
    private TutorialStep tutorialStep;

    /// <summary>The prompt card of a keyboard, mouse or gamepad player; it follows the step in the same frame.</summary>
    public Components.TutorialPrompt? TutorialPromptView;

    /// <summary>The tutorial's current prompt; None outside the first-run tutorial.</summary>
    public TutorialStep TutorialStep
    {
        get => tutorialStep;
        private set
        {
            tutorialStep = value;
            TutorialPromptView?.Refresh();
        }
    }

    /// <summary>A look counts for the tutorial only once the move step is done (its prompt has moved on).</summary>
    public bool LookCountsForTutorial =>
        Host.Prefs.GetInt(Foundation.PrefKeys.JoystickControls) == 1 && TutorialStep != TutorialStep.Move;

    /// <summary>A shot counts for the tutorial only once looking is done and the fire prompt is up.</summary>
    public bool FireCountsForTutorial =>
        Host.Prefs.GetInt(Foundation.PrefKeys.Dragging) == 1 && TutorialStep is not (TutorialStep.Move or TutorialStep.Look);

    public IEnumerator Joustick_Complete_Co()
    {
        yield return Wait.Seconds(2);
        if (TutorialStep == TutorialStep.Move)
            TutorialStep = TutorialStep.Look;
        if (Joystick is { ChildCount: > 0 } joystick && joystick.GetChild(0).GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
        Show(TouchPadDrag, true);
        Show(HandMoving, true);
    }

    public IEnumerator TrackPadDrag_Complete_Co()
    {
        yield return Wait.Seconds(2);
        if (TutorialStep == TutorialStep.Look)
            TutorialStep = TutorialStep.Fire;
        Show(TouchPadDrag, true);
        Show(HandMoving, false);
        Show(Fire, true);
    }

    public IEnumerator Fire_Complete_Co()
    {
        yield return Wait.Seconds(2);
        TutorialStep = TutorialStep.None;
        if (Fire?.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
        Show(GameplayCanvas, true);
        Show(ShooterHudCanvas, true);
        Show(PopUpCoverUI, true);
        // Only a popup that exists: a level index outside the campaign falls back to the survival entry in survival.
        var entry = IsCampaignIndex(currentLevelIndex) ? currentLevelIndex : IsSurvival ? SurvivalPopup : -1;
        Show(PopupFor(entry), true);
    }

    /// <summary>The tutorial starts at its first prompt (the intro's end on the first level ever).</summary>
    private void BeginTutorial() => TutorialStep = TutorialStep.Move;
}
#pragma warning restore IDE1006
