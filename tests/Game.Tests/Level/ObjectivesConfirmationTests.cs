using System.Numerics;
using Paintball.Kits.Controls;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// What the objectives popup's confirmation does besides starting the fight: the button click heard through a paused
/// listener (sound on only), the health and counter displays brought up (the first run's only way to get them), and
/// the touch controls taken away for one second of real time so the tap that confirmed does not also steer.
/// </summary>
public sealed class ObjectivesConfirmationTests
{
    [Theory]
    // sound, click played
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_confirmation_clicks_through_the_listener_only_with_sound_on(int sound, bool played)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (Sound, sound)).Load();
        f.GiveClips();
        f.FinishIntro();
        var click = f.GamePlay.ButtonHitSound!;
        var before = click.PlayCount;

        f.ConfirmPopup();

        Assert.Equal(played ? before + 1 : before, click.PlayCount);
        if (played)
        {
            Assert.False(click.Mute);
            // Heard even with the listener paused or turned down.
            Assert.True(click.IgnoreListenerPause && click.IgnoreListenerVolume);
        }
        else
        {
            Assert.True(click.Mute);
        }
    }

    [Fact]
    public void On_the_first_run_the_health_and_counter_displays_come_up_with_the_confirmation()
    {
        var f = new LevelFixture().Load();
        var gp = f.GamePlay;
        f.FinishIntro();
        var controls = ControlsInput.Of(f.Host);
        controls.SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Step();
        controls.ClearBot();
        f.Advance(2.1);
        controls.SetBotAxes(Vector2.Zero, new Vector2(0.5f, 0));
        f.Step();
        controls.ClearBot();
        f.Advance(2.1);
        controls.PressFire();
        f.Step();
        f.Advance(2.1);
        f.AssertShown(gp.ObjectivesPopup[0]);
        f.AssertHidden(gp.HealthUI);
        f.AssertHidden(gp.HealthUI2);
        f.AssertHidden(gp.EnemyCounterUI);

        f.ConfirmPopup();

        f.AssertShown(gp.HealthUI);
        f.AssertShown(gp.HealthUI2);
        f.AssertShown(gp.EnemyCounterUI);
    }

    [Fact]
    public void The_touch_controls_come_back_one_second_of_real_time_after_the_confirmation_even_with_the_game_frozen()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        f.FinishIntro();
        f.AssertShown(gp.TouchControlsRoot);

        f.ConfirmPopup();
        f.AssertHidden(gp.TouchControlsRoot);
        f.Host.TimeScale = 0;
        f.Advance(0.9);
        f.AssertHidden(gp.TouchControlsRoot);
        f.Advance(0.2);
        f.AssertShown(gp.TouchControlsRoot);
    }
}
