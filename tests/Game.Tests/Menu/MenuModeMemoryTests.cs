using Paintball.Engine.Input;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

/// <summary>
/// The menu remembers the last mode chosen: it comes up highlighted (survival only once it is open, at
/// "UnlockLevelValue" 6); the gun stage and the lobby's back key go with their pages.
/// </summary>
public sealed class MenuModeMemoryTests
{
    [Theory]
    // stored mode, "UnlockLevelValue", campaign highlighted, survival highlighted
    [InlineData(0, 1, true, false)]
    [InlineData(1, 6, false, true)]
    [InlineData(1, 9, false, true)]
    [InlineData(1, 5, false, false)]
    public void The_stored_mode_comes_up_highlighted_survival_only_once_open(int survival, int unlock, bool campaignLit, bool survivalLit)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.SurvivalModeEnabled, survival), (PrefKeys.UnlockLevelValue, unlock)]);
        f.Step();
        Assert.Equal(campaignLit, f.Menu.LevelsMode.GetChild(0).ActiveSelf);
        Assert.Equal(survivalLit, f.Menu.SurvivalMode.GetChild(0).ActiveSelf);
        // Play is ready at once only when a mode could be restored; nothing is written.
        Assert.Equal(campaignLit || survivalLit, f.Menu.PlayButton.Interactable);
        Assert.Equal(survival, f[PrefKeys.SurvivalModeEnabled]);
    }

    [Fact]
    public void The_gun_stage_stands_only_behind_the_shop()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 1)]);
        f.Step();
        Assert.False(f.Menu.GunStage!.ActiveSelf);
        f.Click("Play");
        Assert.False(f.Menu.GunStage.ActiveSelf);
        f.Click("Level1");
        f.Click("ConfirmLevel");
        Assert.Equal(MenuPage.Shop, f.Menu.Page);
        Assert.True(f.Menu.GunStage.ActiveSelf);
        f.Press(Key.Escape);
        Assert.False(f.Menu.GunStage.ActiveSelf);
    }

    [Theory]
    // "Sound", the lobby's tap heard, the tap muted
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void Esc_on_the_lobby_taps_with_sound_on_and_mutes_the_tap_with_sound_off(int sound, int taps, bool muted)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Sound, sound)]);
        f.Step();
        var tap = f.Menu.TapSound;
        tap.Clip ??= new Engine.Audio.AudioClip("test", new float[4410]);
        var before = tap.PlayCount;
        f.Press(Key.Escape);
        f.AssertShown("ExitPopUp");
        Assert.Equal(before + taps, tap.PlayCount);
        Assert.Equal(muted, tap.Mute);
    }
}
