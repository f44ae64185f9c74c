using System.Numerics;
using Paintball.Kits.Controls;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The first run's prompts, each 2 s after the use of the control before it: the drag prompt is not there while the
/// player learns to move, comes up with the track pad and goes when the fire button comes; the popup follows the first shot.
/// </summary>
public sealed class TutorialHandPromptTests
{
    [Fact]
    public void The_hand_prompt_comes_with_the_track_pad_two_seconds_after_the_first_push_and_goes_two_seconds_after_the_drag()
    {
        var f = new LevelFixture().Load();
        var gp = f.GamePlay;
        f.FinishIntro();
        f.AssertShown(gp.Joystick);
        f.AssertHidden(gp.HandMoving);
        f.Advance(3);
        f.AssertHidden(gp.HandMoving);

        var controls = ControlsInput.Of(f.Host);
        controls.SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Step();
        controls.ClearBot();
        f.Advance(1.9);
        f.AssertHidden(gp.HandMoving);
        f.Advance(0.2);
        f.AssertShown(gp.HandMoving);
        f.AssertShown(gp.TouchPadDrag);

        controls.SetBotAxes(Vector2.Zero, new Vector2(0.5f, 0));
        f.Step();
        controls.ClearBot();
        f.Advance(1.9);
        f.AssertShown(gp.HandMoving);
        f.AssertHidden(gp.Fire);
        f.Advance(0.2);
        f.AssertHidden(gp.HandMoving);
        f.AssertShown(gp.Fire);
        // The joystick has stopped calling for attention; the fire button still does until it is used.
        Assert.False(gp.Joystick!.GetChild(0).GetComponent<PulseAnimation>()!.Enabled);
        var firePulse = gp.Fire!.GetComponent<PulseAnimation>()!;
        Assert.True(firePulse.Enabled);

        controls.PressFire();
        f.Step();
        f.Advance(1.9);
        Assert.All(gp.ObjectivesPopup, p => f.AssertHidden(p));
        Assert.True(firePulse.Enabled);
        f.Advance(0.2);
        f.AssertShown(gp.ObjectivesPopup[f.GamePlay.currentLevelIndex]);
        f.AssertShown(gp.PopUpCoverUI);
        Assert.False(firePulse.Enabled);
    }

    [Fact]
    public void A_returning_player_never_sees_the_hand_prompt()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.FinishIntro();
        f.AssertHidden(f.GamePlay.HandMoving);
        f.ConfirmPopup();
        f.Advance(3);
        f.AssertHidden(f.GamePlay.HandMoving);
    }
}
