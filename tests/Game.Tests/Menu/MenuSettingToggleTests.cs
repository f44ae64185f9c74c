using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Menu;

/// <summary>
/// The lobby's sound, music and vibration toggles, both ways: the stored key, the on and off pictures, what they do
/// to the menu's sounds, the lobby music and the device.
/// </summary>
public sealed class MenuSettingToggleTests
{
    private static MenuFixture Lobby()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        return f;
    }

    [Fact]
    public void Sound_off_stores_1_shows_its_picture_and_mutes_the_six_menu_sounds_and_sound_on_undoes_it()
    {
        var f = Lobby();
        var m = f.Menu;
        var sounds = new[] { m.NextBack, m.TapSound, m.BikeSelectSound, m.ChangeBikeSound, m.GunSelectSound, m.LevelTapSound };

        m.SoundOff();
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal((true, false), (m.SoundOffImage.Enabled, m.SoundOnImage.Enabled));
        Assert.All(sounds, s => Assert.True(s.Mute, $"{s.Owner.Name} is not muted"));

        f.Host.Audio.ListenerPaused = true;
        f.Host.Audio.ListenerVolume = 0f;
        m.SoundOn();
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal((false, true), (m.SoundOffImage.Enabled, m.SoundOnImage.Enabled));
        Assert.All(sounds, s => Assert.False(s.Mute, $"{s.Owner.Name} is still muted"));
        Assert.False(f.Host.Audio.ListenerPaused);
        Assert.Equal(1f, f.Host.Audio.ListenerVolume);
        Assert.True(m.TapSound.IsPlaying);
    }

    [Fact]
    public void Music_off_stores_1_and_stops_the_lobby_music_and_music_on_stores_0_and_plays_it()
    {
        var f = Lobby();
        var m = f.Menu;

        m.MusicOff();
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal((false, true), (m.MusicOnImage.Enabled, m.MusicOffImage.Enabled));
        Assert.False(m.LobbySound.IsPlaying);
        Assert.False(m.LobbySound.Enabled);
        Assert.False(m.LobbySound.PlayOnAwake);

        f.Host.Audio.ListenerPaused = true;
        m.MusicOn();
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal((true, false), (m.MusicOnImage.Enabled, m.MusicOffImage.Enabled));
        Assert.True(m.LobbySound.Enabled);
        Assert.True(m.LobbySound.PlayOnAwake);
        Assert.True(m.LobbySound.IsPlaying);
        Assert.False(f.Host.Audio.ListenerPaused);
    }

    // The handlers are named for the picture they show: "VibrationOff" turns vibration on (0) with one 300 ms pulse.
    [Fact]
    public void Vibration_on_stores_0_with_one_300_ms_pulse_and_vibration_off_stores_1_silently()
    {
        var f = Lobby();
        var m = f.Menu;
        var before = f.Device.Vibrations.Count;

        m.VibrationOn();
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.Vibrate));
        Assert.Equal((false, true), (m.VibrationOnImage.Enabled, m.VibrationOffImage.Enabled));
        Assert.Equal(before, f.Device.Vibrations.Count);

        m.VibrationOff();
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.Vibrate));
        Assert.Equal((true, false), (m.VibrationOnImage.Enabled, m.VibrationOffImage.Enabled));
        Assert.Equal([300], f.Device.Vibrations.Skip(before));
    }
}
