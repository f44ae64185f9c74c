using Paintball.Engine.Input;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class MenuStartTests
{
    [Fact]
    public void EmptyStoreShowsLoadingThenConsentAfterTwoSecondsAndTheLobbyOnAccept()
    {
        var f = new MenuFixture();
        f.Step();
        f.AssertShown("LoadingScreenPanel");
        f.AssertHidden("PrivacyPolicyPanel");
        f.AssertHidden("LobbyPanel");

        f.Advance(1.9);
        f.AssertHidden("PrivacyPolicyPanel");
        f.Advance(0.2);
        f.AssertShown("PrivacyPolicyPanel");
        Assert.Equal(0, f.Ads.Initializations);

        f.Click("Accept");
        Assert.Equal(1, f[PrefKeys.ConsentSet]);
        Assert.Equal(1, f[PrefKeys.PrivacyPolicy]);
        Assert.Equal(1, f.Ads.Initializations);
        f.AssertShown("LobbyPanel");
        f.AssertHidden("LoadingScreenPanel");
        f.AssertHidden("PrivacyPolicyPanel");
    }

    [Fact]
    public void EmptyStoreRestoresDefaultSettingsWithOneTapOneVibrationAndMusic()
    {
        var f = new MenuFixture();
        f.Step();
        Assert.Equal([300], f.Device.Vibrations);
        Assert.True(f.Source("LobbySound").IsPlaying);
        Assert.Equal(1, f.Source("TapSound").PlayCount);
        Assert.True(f.Device.KeepScreenOn);
        Assert.True(f.Menu.SoundOnImage.Enabled);
        Assert.False(f.Menu.SoundOffImage.Enabled);
        Assert.True(f.Menu.VibrationOnImage.Enabled);
    }

    [Fact]
    public void ReturningPlayerGoesStraightToTheLobbyAndAdvertisingStartsBeforeAnyClick()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.ConsentSet, 1)]);
        f.Step();
        f.AssertShown("LobbyPanel");
        f.AssertHidden("LoadingScreenPanel");
        Assert.Equal(1, f.Ads.Initializations);
    }

    [Fact]
    public void SoundOffAndMusicOnMutesTheEffectsAndPlaysTheMusic()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Sound, 1), (PrefKeys.Music, 0)]);
        f.Step();
        Assert.True(f.Source("TapSound").Mute);
        Assert.True(f.Source("NextBack").Mute);
        Assert.True(f.Source("LobbySound").IsPlaying);
        Assert.False(f.Source("LobbySound").Mute);
    }

    [Fact]
    public void TogglesWriteTheStoreAndSwapTheirPictures()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Click("SoundToggle");
        Assert.Equal(1, f[PrefKeys.Sound]);
        Assert.True(f.Menu.SoundOffImage.Enabled);
        Assert.False(f.Menu.SoundOnImage.Enabled);

        f.Click("MusicToggle");
        Assert.Equal(1, f[PrefKeys.Music]);
        Assert.False(f.Source("LobbySound").IsPlaying);

        f.Click("VibrationToggle");
        Assert.Equal(1, f[PrefKeys.Vibrate]);
        f.Click("VibrationToggle");
        Assert.Equal(0, f[PrefKeys.Vibrate]);
        Assert.Equal([300, 300], f.Device.Vibrations);
    }

    // MusicOff's own rule for the three menu clicks, whatever state the sound toggle left them in: with "Sound" 1
    // they are muted, with "Sound" 0 they are left audible and ignore the listener.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void MusicOffMutesTheThreeClicksOnlyWhenSoundIsOff(int sound, bool muted)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Sound, sound)]);
        f.Step();
        var clicks = new[] { f.Source("TapSound"), f.Source("BikeSelectSound"), f.Source("ChangeBikeSound") };
        foreach (var c in clicks)
            c.Mute = false;
        f.Menu.MusicOff();
        Assert.All(clicks, c => Assert.Equal(muted, c.Mute));
        Assert.All(clicks, c => Assert.Equal(!muted, c.IgnoreListenerPause && c.IgnoreListenerVolume));
    }

    [Fact]
    public void MusicOffWithSoundOnKeepsTheClicksAudibleWhenTheListenerIsPaused()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Music, 1)]);
        f.Step();
        var tap = f.Source("TapSound");
        Assert.True(tap.IgnoreListenerPause);
        Assert.True(tap.IgnoreListenerVolume);
        f.Host.Audio.ListenerPaused = true;
        tap.Play();
        Assert.True(f.Host.Audio.IsAudible(tap));
    }

    [Fact]
    public void ConsentCanBeGivenFromTheKeyboardAndNothingBehindThePanelTakesFocus()
    {
        var f = new MenuFixture();
        f.StepUntil(() => f.Menu.Page == MenuPage.Consent);
        f.Press(Key.Tab);
        Assert.Equal("Accept", f.Host.UI.Focused?.Owner.Name);
        f.Press(Key.Down);
        Assert.Equal("Accept", f.Host.UI.Focused?.Owner.Name);
        f.Press(Key.Enter);
        Assert.Equal(MenuPage.Lobby, f.Menu.Page);
    }

    [Fact]
    public void QuittingWhileInTheMenuWritesFirstTimeInLobby()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.FirstTimeInLobby, 5)]);
        f.Step();
        f.Host.Shutdown();
        Assert.Equal(0, f[PrefKeys.FirstTimeInLobby]);
    }
}
