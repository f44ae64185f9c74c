using Paintball.Kits.Shooter.Player;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// What the player hears and feels when a level ends, failed or completed: its sound through the paused listener
/// (only with "Sound" on for the completion), the level's music muted, one 300 ms pulse with "Vibrate" on, the
/// countdown hidden, the controls and the look taken away.
/// </summary>
public sealed class LevelOutcomeFeedbackTests
{
    [Theory]
    // The failure sound is always started (muted with "Sound" off, like every level sound); the completion's only with "Sound" on.
    [InlineData(false, 0, 0, true, true, 1)]
    [InlineData(false, 1, 1, true, false, 0)]
    [InlineData(true, 0, 0, true, true, 1)]
    [InlineData(true, 1, 0, false, false, 1)]
    [InlineData(true, 0, 1, true, true, 0)]
    public void A_level_end_sounds_pulses_and_stills_the_player(bool complete, int sound, int vibrate, bool played, bool audible, int pulses)
    {
        // Level 1 is timed (60 s), so it has a countdown to hide.
        var f = new LevelFixture((TutorialLevel1, 1), (SaveLevelValue, 1), (Sound, sound), (Vibrate, vibrate)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(0.2);
        f.GiveClips();
        var gp = f.GamePlay;
        var endSound = complete ? gp.LevelCompleteSound! : gp.GameOverFailed!;
        var before = f.Device.Vibrations.Count;
        f.AssertShown(gp.TimerUI);

        if (complete)
            gp.LevelCompleteAction();
        else
            gp.LevelFailedAction();
        // At once: the player stilled, the look and the countdown's beep stopped, the controls gone but their root
        // left up; a completion also silences the fight at once (the listener's pause), a failure leaves it to its panel.
        Assert.True(PlayerController.Instance(f.Host)!.IsKinematic);
        Assert.False(gp.CameraContrtol!.GetComponent<PlayerLook>()!.Enabled);
        Assert.True(gp.TimerSound!.Mute);
        f.AssertHidden(gp.TouchPadDrag);
        f.AssertShown(gp.TouchControlsRoot);
        Assert.Equal(complete || sound == 1, f.Host.Audio.ListenerPaused);
        f.Advance(2.1);

        Assert.True(f.Host.Audio.ListenerPaused);
        Assert.Equal(played, endSound.PlayCount == 1);
        Assert.Equal(audible, f.Host.Audio.IsAudible(endSound));
        if (played)
            Assert.True(endSound.IgnoreListenerPause && endSound.IgnoreListenerVolume);
        Assert.True(gp.GamePlaySound!.Mute);
        Assert.Equal(pulses, f.Device.Vibrations.Count - before);
        Assert.All(f.Device.Vibrations.Skip(before), ms => Assert.Equal(300, ms));
        f.AssertHidden(gp.TimerUI);
        f.AssertHidden(gp.Joystick);
        f.AssertHidden(gp.Fire);
        Assert.False(gp.IsDanceComplete);
        Assert.Equal(!complete, f.Log.InfoLines.Contains("Level Failed Called"));
    }
}
