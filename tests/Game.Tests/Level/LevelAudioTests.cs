using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

public sealed class LevelAudioTests
{
    [Theory]
    [InlineData(0, 0, false, false, false)]
    [InlineData(1, 0, true, true, false)]
    [InlineData(0, 1, false, false, true)]
    [InlineData(1, 1, true, true, true)]
    public void Stored_settings_set_the_effects_listener_and_music_at_level_start(int sound, int music, bool effectsMuted, bool listenerPaused, bool musicMuted)
    {
        var f = new LevelFixture((Sound, sound), (Music, music), (TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        Assert.Equal(effectsMuted, gp.PaintBallHitToBody!.Mute);
        Assert.Equal(effectsMuted, gp.AudienceSingleNoiseSound!.Mute);
        Assert.Equal(listenerPaused, f.Host.Audio.ListenerPaused);
        Assert.Equal(musicMuted, gp.GamePlaySound!.Mute);
        if (sound == 1 && music == 0)
            Assert.True(gp.GamePlaySound.IgnoreListenerPause && gp.GamePlaySound.IgnoreListenerVolume);
    }

    [Fact]
    public void A_stored_sound_value_of_2_changes_no_effect_source_or_listener()
    {
        var f = new LevelFixture((Sound, 2), (TutorialLevel1, 1)).Load();
        Assert.False(f.GamePlay.PaintBallHitToBody!.Mute);
        Assert.False(f.Host.Audio.ListenerPaused);
        Assert.Equal(2, f.Pref(Sound));
    }

    [Fact]
    public void Pause_mutes_the_music_freezes_the_game_and_resume_restores_it_with_the_button_sound()
    {
        var f = new LevelFixture((TutorialLevel1, 1), (SaveLevelValue, 2)).Load();
        f.GiveClips();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.5);
        var gp = f.GamePlay;
        f.Click(LevelFixture.Button(gp.PauseButton!, ""));
        f.AssertShown(gp.PausePanel);
        Assert.True(gp.GamePlaySound!.Mute);
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.Contains("PauseClicked=3", f.GamePlayReports());
        var before = gp.ButtonHitSound!.PlayCount;

        // Esc is the resume key while the panel is up.
        f.Host.Input.SetKey(Engine.Input.Key.Escape, true);
        f.Step();
        f.Host.Input.SetKey(Engine.Input.Key.Escape, false);
        f.AssertHidden(gp.PausePanel);
        Assert.False(gp.GamePlaySound.Mute);
        Assert.Equal(1f, f.Host.TimeScale);
        Assert.Equal(before + 1, gp.ButtonHitSound.PlayCount);
        Assert.Contains("ResumedFromPause=3", f.GamePlayReports());
    }

    [Fact]
    public void With_sound_off_the_intro_crowd_is_not_started_and_taps_are_silent()
    {
        var f = new LevelFixture((Sound, 1), (TutorialLevel1, 1));
        f.Host.Scenes.LoadNow(Foundation.SceneNames.PaintBallShooting);
        f.GiveClips();
        f.Step();
        var gp = f.GamePlay;
        Assert.Equal(0, gp.AudienceSingleNoiseSound!.PlayCount);
        gp.TapSound();
        Assert.Equal(0, gp.ButtonHitSound!.PlayCount);
    }

    [Fact]
    public void The_pause_panels_sound_toggle_stores_and_applies_each_setting_and_its_click_follows_it()
    {
        // Started with sound off and music on: the music ignores the paused listener.
        var f = new LevelFixture((TutorialLevel1, 1), (Sound, 1), (Music, 0)).Load();
        f.GiveClips();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.5);
        var gp = f.GamePlay;
        f.Click(LevelFixture.Button(gp.PauseButton!, ""));
        var toggle = LevelFixture.Button(gp.PausePanel!, "Card/SoundToggle");
        var click = gp.ButtonHitSound!;
        var clicks = click.PlayCount;

        f.Click(toggle);
        Assert.Equal(0, f.Pref(Sound));
        Assert.All(gp.EffectSources.Where(s => s != gp.GamePlaySound), s => Assert.False(s!.Mute));
        Assert.False(f.Host.Audio.ListenerPaused);
        Assert.Equal(1f, f.Host.Audio.ListenerVolume);
        // The music obeys the listener's pause again, so a level end's pause silences it.
        Assert.False(gp.GamePlaySound!.IgnoreListenerPause);
        // The toggle's own click, heard through the listener's pause.
        Assert.Equal(clicks + 1, click.PlayCount);
        Assert.True(click.IgnoreListenerPause);

        f.Click(toggle);
        Assert.Equal(1, f.Pref(Sound));
        Assert.All(gp.EffectSources.Where(s => s != gp.GamePlaySound), s => Assert.True(s!.Mute));
        Assert.True(f.Host.Audio.ListenerPaused);
        Assert.Equal(0f, f.Host.Audio.ListenerVolume);
        Assert.True(gp.GamePlaySound.IgnoreListenerPause && gp.GamePlaySound.IgnoreListenerVolume);
        Assert.Equal(clicks + 1, click.PlayCount);
    }

    [Theory]
    [InlineData(0, "SOUND: ON", "SOUND: OFF")]
    [InlineData(1, "SOUND: OFF", "SOUND: ON")]
    public void The_pause_panels_toggles_name_the_state_they_are_in(int sound, string before, string after)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (Sound, sound)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.5);
        var gp = f.GamePlay;
        f.Click(LevelFixture.Button(gp.PauseButton!, ""));
        var soundToggle = LevelFixture.Button(gp.PausePanel!, "Card/SoundToggle");
        var musicToggle = LevelFixture.Button(gp.PausePanel!, "Card/MusicToggle");
        string Caption(Engine.UI.UIButton b) => b.Owner.Find("Label")!.GetComponent<Engine.UI.UIText>()!.Text;
        f.Step();
        Assert.Equal(before, Caption(soundToggle));
        Assert.Equal("MUSIC: ON", Caption(musicToggle));

        f.Click(soundToggle);
        f.Step();
        Assert.Equal(after, Caption(soundToggle));
        f.Click(musicToggle);
        f.Step();
        Assert.Equal("MUSIC: OFF", Caption(musicToggle));
        f.Click(musicToggle);
        f.Step();
        Assert.Equal("MUSIC: ON", Caption(musicToggle));
    }

    [Theory]
    // stored sound, stored after the resume, effects muted after it, listener paused after it
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 2, false, false)]
    public void A_resume_keeps_the_stored_sound_setting(int sound, int stored, bool muted, bool paused)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (Sound, sound)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.5);
        var gp = f.GamePlay;
        f.Click(LevelFixture.Button(gp.PauseButton!, ""));
        f.Click(LevelFixture.Button(gp.PausePanel!, "Card/Resume"));
        f.AssertHidden(gp.PausePanel);
        Assert.Equal(stored, f.Pref(Sound));
        Assert.Equal(muted, gp.PaintBallHitToBody!.Mute);
        Assert.Equal(paused, f.Host.Audio.ListenerPaused);
    }
}
