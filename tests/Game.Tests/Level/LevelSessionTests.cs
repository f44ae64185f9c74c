using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The level's session asks the store at the moment of each question, so a setting changed mid-level (the pause
/// panel's toggles) is seen by the very next rule, and a stored value other than 0 or 1 is neither on nor off.
/// </summary>
public sealed class LevelSessionTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void Sound_is_read_at_each_question_and_plays_only_when_on(int stored, bool on, bool off)
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.GiveClips();
        var session = f.GamePlay.Session;
        var button = f.GamePlay.ButtonHitSound!;
        f.Prefs.SetInt(Sound, stored);
        Assert.Equal(on, session.SoundIsOn);
        Assert.Equal(off, session.SoundIsOff);
        var before = button.PlayCount;
        Assert.Equal(on, session.PlayIfSoundOn(button));
        Assert.Equal(before + (on ? 1 : 0), button.PlayCount);
        Assert.False(session.PlayIfSoundOn(null));
        Assert.Equal(stored, f.Pref(Sound)); // asking writes nothing

        // The next question sees a change at once; nothing is cached.
        f.Prefs.SetInt(Sound, on ? 1 : 0);
        Assert.Equal(!on, session.SoundIsOn);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Vibration_follows_the_stored_setting_at_the_moment_it_is_asked(int stored, bool vibrates)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (Vibrate, stored)).Load();
        f.GamePlay.Session.VibrateIfOn(300);
        Assert.Equal(vibrates ? [300] : [], f.Device.Vibrations);
        Assert.Equal(stored, f.Pref(Vibrate));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, false)] // only 1 chooses survival
    public void The_run_copies_the_menus_mode_choice_and_answers_from_the_copy(int enabled, int copied, bool survival)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (SurvivalModeEnabled, enabled)).Load();
        var session = f.GamePlay.Session;
        Assert.Equal(copied, f.Pref(SurvivalMode));
        Assert.Equal(survival, session.Survival);
        Assert.Equal(!survival, session.Campaign);
        Assert.Equal(survival, f.GamePlay.IsSurvival);
        Assert.Equal(enabled, f.Pref(SurvivalModeEnabled));
    }
}
