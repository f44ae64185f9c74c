/*
 * Checks how a level starts, from the stored preferences to the moment the player has control.
 * Each test fills the store first, because the level, the mode and the tutorial are chosen as the
 * scene loads, then goes through the intro, the objectives popup and the start of play in that
 * order. Most use the fixture's Load, while those that look at the state before the first frame
 * load the scene through the host and step it themselves. Campaign levels, survival, stored levels
 * out of range and the first-run lessons are covered.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

public sealed class LevelStartTests
{
    /// <summary>
    /// With the restart flag at 1 the level played is one below the stored one: 8 gives 7, and 6
    /// gives 5 with its 75 s. A null countdown means the level is not timed.
    /// </summary>
    public static TheoryData<int, int, int, int?> CampaignLevels => new()
    {
        // stored level, restart flag, level played, countdown
        { 0, 0, 0, null },
        { 7, 0, 7, null },
        { 8, 1, 7, null },
        { 12, 0, 12, null },
        { 14, 0, 14, 150 },
        { 6, 1, 5, 75 },
        { 1, 0, 1, 60 },
    };

    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void A_campaign_level_shows_its_content_places_the_player_and_sets_its_countdown(int saved, int restart, int played, int? countdown)
    {
        var f = new LevelFixture((SaveLevelValue, saved), (RestartButtonClicked, restart), (TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        Assert.Equal(played, gp.currentLevelIndex);
        // The flag serves one load and is cleared, while UnlockLevel receives the index actually
        // played, not the stored one.
        Assert.Equal(0, f.Pref(RestartButtonClicked));
        Assert.Equal(played, f.Pref(UnlockLevel));
        // Exactly one of the fifteen arenas may be active, or two levels' contents would stand in
        // the same place.
        for (var i = 0; i < 15; i++)
            Assert.Equal(i == played, gp.Levels_Container[i].ActiveSelf);
        for (var s = 0; s < 3; s++)
            Assert.Equal(s == played / 5, gp.Envronment_Container[s].ActiveSelf); // sets 0, 1, 2 for levels 0-4, 5-9, 10-14
        // The level number reported is the level actually played.
        Assert.Contains($"CurrentLevel={played + 1}", f.GamePlayReports());

        // The player is moved to the spawn point shortly after loading, not during it, so the
        // position is read only after a short wait.
        f.Advance(0.2);
        Assert.Equal(gp.LevelSpawnPositions[played]!.Transform.Position, gp.allCar[0].Transform.Position);

        f.FinishIntro();
        f.AssertShown(gp.ObjectivesPopup[played]);
        f.AssertShown(gp.PopUpCoverUI);
        // The timer stays hidden until the popup is confirmed, so reading the objectives costs no
        // time.
        f.AssertHidden(gp.Timer);
        f.ConfirmPopup();
        f.AssertShown(gp.SpawnManagerObject);
        f.AssertHidden(gp.ObjectivesPopup[played]);
        f.AssertHidden(gp.PopUpCoverUI);
        f.Advance(0.2);
        if (countdown is int seconds)
        {
            f.AssertShown(gp.Timer);
            f.AssertShown(gp.TimerUI);
            // At most the 0.2 s just advanced may be gone: a 150 s level must show between 149.8
            // and 150.
            Assert.InRange(TimerGame.Instance(f.Host)!.currentTimeLeft, seconds - 0.2f, seconds);
        }
        else
        {
            f.AssertHidden(gp.Timer);
            f.AssertHidden(gp.TimerUI);
        }
    }

    // The level table as written: environment set, and the countdown in seconds (0: not timed).
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 60)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 75)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 75)]
    [InlineData(6, 1, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(8, 1, 105)]
    [InlineData(9, 1, 0)]
    [InlineData(10, 2, 0)]
    [InlineData(11, 2, 120)]
    [InlineData(12, 2, 0)]
    [InlineData(13, 2, 0)]
    [InlineData(14, 2, 150)]
    public void Every_campaign_level_has_its_written_environment_set_and_countdown(int level, int set, int countdown)
    {
        var f = new LevelFixture((SaveLevelValue, level), (TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        for (var s = 0; s < 3; s++)
            Assert.Equal(s == set, gp.Envronment_Container[s].ActiveSelf);
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(0.2);
        if (countdown > 0)
        {
            f.AssertShown(gp.TimerUI);
            // The upper bound lies below the full time, so a countdown that is shown but not
            // running fails here: 60 s must read between 59.8 and 59.95.
            Assert.InRange(TimerGame.Instance(f.Host)!.currentTimeLeft, countdown - 0.2f, countdown - 0.05f);
        }
        else
        {
            f.AssertHidden(gp.Timer);
            f.AssertHidden(gp.TimerUI);
        }
    }

    /// <summary>
    /// Level 14 is stored because as a campaign level it has a 150 s countdown and arena 14.
    /// Survival must ignore both, showing arena 0 with environment set 2 and no timer.
    /// </summary>
    [Fact]
    public void Survival_on_a_stored_timed_level_uses_arena_zero_the_night_set_its_spawn_and_no_countdown()
    {
        var f = new LevelFixture((SurvivalModeEnabled, 1), (SaveLevelValue, 14), (TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        Assert.Equal(1, f.Pref(SurvivalMode));
        Assert.True(gp.Levels_Container[0].ActiveSelf);
        Assert.True(gp.Envronment_Container[2].ActiveSelf);
        Assert.DoesNotContain(f.GamePlayReports(), r => r.StartsWith("CurrentLevel", StringComparison.Ordinal));
        f.FinishIntro();
        Assert.Equal(gp.LevelSpawnPositions[14]!.Transform.Position, gp.allCar[0].Transform.Position);
        // Survival has a popup of its own in the same array, found through a constant instead of
        // the level index.
        f.AssertShown(gp.ObjectivesPopup[GamePlay.SurvivalPopup]);
        f.ConfirmPopup();
        f.Advance(0.5);
        f.AssertHidden(gp.Timer);
        f.AssertHidden(gp.TimerUI);
        // The counter's text follows this field at the next frame.
        gp.TotalNumberOfEnemies = 12;
        f.Step();
        Assert.Equal("12", gp.EnemyCounterText!.Text);
    }

    [Fact]
    public void The_intro_stands_still_until_the_player_starts_the_clock_then_runs_eight_and_two_seconds()
    {
        var f = new LevelFixture((TutorialLevel1, 1));
        // Loading through the host leaves the first frame to the test, so the time scale can be
        // read on both sides of it.
        f.Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        // Created with the time scale at 0; the first frame sets it to 1 (the player's hook and the level's own start).
        Assert.Equal(0f, f.Host.TimeScale);
        f.Step();
        Assert.Equal(1f, f.Host.TimeScale);
        f.AssertIntroPlaysThrough();
    }

    /// <summary>
    /// The 12 s waited are longer than the whole intro of 8 + 2 = 10 s, so an intro that ignored
    /// the time scale would have finished.
    /// </summary>
    [Fact]
    public void While_the_time_scale_stays_zero_the_intro_does_not_advance_and_the_rig_is_not_placed()
    {
        var f = new LevelFixture((SaveLevelValue, 9), (TutorialLevel1, 1)).Load();
        var gp = f.GamePlay;
        // Taken straight after loading, before the move to the spawn point that otherwise happens
        // within 0.2 s. The clock is stopped before any more time passes.
        var before = gp.allCar[0].Transform.Position;
        gp.SettingTimeScale(0);
        f.Advance(12);
        Assert.False(gp.IsDanceComplete);
        Assert.Equal(before, gp.allCar[0].Transform.Position);
    }

    /// <summary>
    /// The restart flag is applied before the range check: 16 - 1 = 15 is one past the last level,
    /// and 0 - 1 = -1 is one before the first. The log names that result, not the stored number.
    /// </summary>
    [Theory]
    // stored level, restart flag, the index the log names
    [InlineData(15, 0, 15)]
    [InlineData(16, 1, 15)]
    [InlineData(0, 1, -1)]
    [InlineData(-3, 0, -3)]
    public void A_stored_level_outside_the_campaign_goes_back_to_the_menu(int saved, int restart, int index)
    {
        var f = new LevelFixture((SaveLevelValue, saved), (RestartButtonClicked, restart));
        f.Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        f.Step();
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
        // A refused level must leave no trace of having started in the reports.
        Assert.DoesNotContain(f.GamePlayReports(), r => r.StartsWith("CurrentLevel", StringComparison.Ordinal));
        // The one trace of why the level never started.
        Assert.Contains($"level index {index} is not a campaign level; returning to the menu", f.Log.InfoLines);
    }

    [Fact]
    public void The_first_run_teaches_joystick_then_track_pad_then_fire_then_shows_the_popup()
    {
        // An empty store is what makes this a first run.
        var f = new LevelFixture().Load();
        var gp = f.GamePlay;
        f.FinishIntro();
        // The tutorial is marked as done when the intro ends, before the lessons themselves have
        // been taken.
        Assert.Equal(1, f.Pref(TutorialLevel1));
        f.AssertShown(gp.TouchControlsRoot);
        f.AssertShown(gp.Joystick);
        f.AssertHidden(gp.TouchPadDrag);
        f.AssertHidden(gp.Fire);
        f.AssertHidden(gp.Run);
        f.AssertHidden(gp.PauseButton);
        Assert.All(gp.ObjectivesPopup, p => f.AssertHidden(p));

        var controls = Paintball.Kits.Controls.ControlsInput.Of(f.Host);
        // The first vector drives the joystick and the second the track pad. One frame of input is
        // enough to pass a lesson, and the bot is cleared at once so that the input does not run
        // on into the next.
        controls.SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Step();
        controls.ClearBot();
        Assert.Equal(1, f.Pref(JoystickControls));
        // 1.9 s and then 0.2 s bracket the two-second pause between lessons: the track pad is
        // still hidden at 1.9 s and shown at 2.1 s.
        f.Advance(1.9);
        f.AssertHidden(gp.TouchPadDrag);
        f.Advance(0.2);
        f.AssertShown(gp.TouchPadDrag);
        f.AssertShown(gp.HandMoving);

        // Only the second vector is set, so this counts as a drag on the track pad and not as
        // joystick movement.
        controls.SetBotAxes(Vector2.Zero, new Vector2(0.5f, 0));
        f.Step();
        controls.ClearBot();
        Assert.Equal(1, f.Pref(Dragging));
        f.Advance(2.1);
        f.AssertHidden(gp.HandMoving);
        f.AssertShown(gp.Fire);

        controls.PressFire();
        f.Step();
        Assert.Equal(1, f.Pref(FirstTimeFire));
        // The popup comes after the same two-second pause as the lessons, and the pause button is
        // still withheld.
        f.Advance(2.1);
        f.AssertShown(gp.ObjectivesPopup[0]);
        f.AssertShown(gp.PopUpCoverUI);
        f.AssertShown(gp.ShooterHudCanvas);
        f.AssertHidden(gp.PauseButton);
    }

    [Fact]
    public void The_pause_button_stays_hidden_for_the_whole_first_level_but_a_returning_player_gets_it()
    {
        var first = new LevelFixture().Load();
        first.FinishIntro();
        first.Advance(1);
        first.AssertHidden(first.GamePlay.PauseButton);

        var returning = new LevelFixture((TutorialLevel1, 1)).Load();
        returning.FinishIntro();
        returning.ConfirmPopup();
        // The button does not come at once when the popup is confirmed, so the test waits 1.1 s
        // before looking for it.
        returning.Advance(1.1);
        returning.AssertShown(returning.GamePlay.PauseButton);
        returning.AssertShown(returning.GamePlay.TouchControlsRoot);
    }

    /// <summary>
    /// Sound 0 is on and 1 is off. With sound on the click is muted for the first second only; with
    /// it off the click stays muted.
    /// </summary>
    [Theory]
    // sound, the click's mute in the first second, after it
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    public void The_button_click_is_held_mute_for_the_first_second_then_follows_the_sound_setting(int sound, bool first, bool after)
    {
        var f = new LevelFixture((TutorialLevel1, 1), (Sound, sound)).Load();
        var click = f.GamePlay.ButtonHitSound!;
        // The level keeps the screen awake from its creation, like the menu.
        Assert.True(f.Device.KeepScreenOn);
        // 0.9 s and then 0.2 s more bracket the one-second mark.
        f.Advance(0.9);
        Assert.Equal(first, click.Mute);
        f.Advance(0.2);
        Assert.Equal(after, click.Mute);
    }

    [Theory]
    // tutorial done, the controls still pulse for attention
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_returning_player_gets_still_controls_and_no_hand_prompt_from_the_first_frame(int tutorialDone, bool pulsing)
    {
        var f = new LevelFixture((TutorialLevel1, tutorialDone)).Load();
        var gp = f.GamePlay;
        // The joystick's pulse sits on its first child, while Run and Fire carry theirs
        // themselves. Nothing is advanced after loading, so a pulse switched off late would be
        // caught.
        Assert.Equal(pulsing, gp.Joystick!.GetChild(0).GetComponent<Paintball.Kits.Controls.PulseAnimation>()!.Enabled);
        Assert.Equal(pulsing, gp.Run!.GetComponent<Paintball.Kits.Controls.PulseAnimation>()!.Enabled);
        Assert.Equal(pulsing, gp.Fire!.GetComponent<Paintball.Kits.Controls.PulseAnimation>()!.Enabled);
        f.AssertHidden(gp.HandMoving);
    }

    [Fact]
    public void Survival_starts_with_the_crowd_the_fly_over_and_only_its_arena_and_set_shown()
    {
        // As a campaign level, 3 would show arena 3 and set 0, so the checks below for arena 0 and
        // set 2 prove that the mode decides.
        var f = new LevelFixture((SurvivalModeEnabled, 1), (SaveLevelValue, 3), (TutorialLevel1, 1));
        f.Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        // The clips go in between the load and the first step, so that the crowd sound started at
        // the opening is counted.
        f.GiveClips();
        f.Step();
        var gp = f.GamePlay;
        Assert.Equal(1, gp.AudienceSingleNoiseSound!.PlayCount);
        foreach (var hud in new[] { gp.TouchControlsRoot, gp.PauseButton, gp.HealthUI, gp.HealthUI2, gp.EnemyCounterUI, gp.Timer, gp.TimerUI })
            f.AssertHidden(hud);
        for (var i = 0; i < 15; i++)
            Assert.Equal(i == 0, gp.Levels_Container[i].ActiveSelf);
        for (var s = 0; s < 3; s++)
            Assert.Equal(s == 2, gp.Envronment_Container[s].ActiveSelf);
        Assert.False(gp.Fire!.GetComponent<Paintball.Kits.Controls.PulseAnimation>()!.Enabled);
        f.AssertIntroPlaysThrough();
    }

    [Theory]
    // tutorial done; the touch controls stay away for the whole fly-over either way
    [InlineData(0)]
    [InlineData(1)]
    public void The_touch_controls_are_hidden_while_the_intro_flies_over(int tutorialDone)
    {
        var f = new LevelFixture((TutorialLevel1, tutorialDone)).Load();
        var gp = f.GamePlay;
        f.AssertHidden(gp.TouchControlsRoot);
        // 9.5 s is still inside the ten-second intro, which the IsDanceComplete check confirms.
        f.Advance(9.5);
        f.AssertHidden(gp.TouchControlsRoot);
        Assert.False(gp.IsDanceComplete);
    }
}
