/*
 * Plays levels in a simulated host and checks how they end: won, failed, timed out, restarted,
 * left for the menu or quit. Playing brings a level to the point where the player has control; a
 * test then calls a completion or failure action and advances the clock past the two-second delay
 * before it reads panels or clicks their buttons. OnPanel builds on Playing for tests that start
 * from an open panel, and PanelOf finds that same panel by name. Results are read from stored
 * preferences, the GamePlay reports and the active scene, with GamePlay_IsNew telling a reloaded
 * level from the old one.
 */
using Paintball.Engine.Core;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// Stored levels count from zero and reported levels from one, so a run with SaveLevelValue 3
/// reports itself as level 4.
/// </summary>
public sealed class LevelOutcomeTests
{
    /// <summary>
    /// The tutorial is marked done ahead of the caller's preferences, because on a first run the
    /// objectives popup comes only after the three control lessons and ConfirmPopup would have
    /// nothing to confirm. The last 0.2 s let the start of play settle.
    /// </summary>
    private static LevelFixture Playing(params (string, int)[] store)
    {
        var f = new LevelFixture([(TutorialLevel1, 1), .. store]).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(0.2);
        return f;
    }

    [Fact]
    public void Completion_pays_200_coins_after_two_seconds_of_game_time_and_reports_the_level()
    {
        var f = Playing((SaveLevelValue, 3), (Coins, 50));
        var gp = f.GamePlay;
        gp.LevelCompleteAction();
        // 1.9 s falls just short of the two-second delay and the 0.2 s below brings the total to
        // 2.1 s, so the two sets of checks bracket the payout: 50 coins before it, 50 + 200 = 250
        // after.
        f.Advance(1.9);
        f.AssertHidden(gp.LevelComplete);
        Assert.Equal(50, f.Pref(Coins));
        f.Advance(0.2);
        f.AssertShown(gp.LevelComplete);
        Assert.Equal(250, f.Pref(Coins));
        // Game time stands still once the panel is up, so later waits that follow the time scale
        // would not run until something restores it.
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.Contains("LevelCompleted=4", f.GamePlayReports());
        // No Vibrate value is stored here and the device still vibrates; the setting is on at 0
        // and off at 1.
        Assert.Equal([300], f.Device.Vibrations);
    }

    /// <summary>
    /// The reward is 200. 2147483547 + 200 would pass int.MaxValue by 100, so the balance stops at
    /// 2147483647 instead of wrapping to a negative number. A stored -5000 counts as 0, giving 0 +
    /// 200 = 200, and only this correction of a negative balance is logged.
    /// </summary>
    [Theory]
    [InlineData(2147483547, 2147483647, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    [InlineData(-5000, 200, true)]
    [InlineData(int.MinValue, 200, true)]
    public void The_balance_never_wraps_and_a_negative_one_counts_as_zero(int stored, int after, bool logged)
    {
        var f = Playing((SaveLevelValue, 3), (Coins, stored));
        f.GamePlay.LevelCompleteAction();
        f.Advance(2.1);
        Assert.Equal(after, f.Pref(Coins));
        Assert.Equal(logged ? 1 : 0, f.Log.InfoLines.Count(l => l.StartsWith("coins: the stored balance", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_failure_guard_shows_one_panel_until_an_arming_flag_is_set_again()
    {
        // Vibrate 1 means off, which is why the device's list must stay empty after the failure.
        var f = Playing((SaveLevelValue, 2), (Vibrate, 1));
        var gp = f.GamePlay;
        gp.LevelFailedAction();
        f.Advance(2.1);
        f.AssertShown(gp.GameOver);
        f.AssertShown(gp.LevelFailedText);
        f.AssertHidden(gp.SurvivalModeText);
        Assert.Single(f.GamePlayReports(), r => r == "LevelFailed=3");
        Assert.Empty(f.Device.Vibrations);

        // A threshold failure with no flag set does nothing at all.
        f.Host.TimeScale = 1;
        // The first failure has used up the guard, so this call must leave isGameOver false.
        gp.LevelFailedAction();
        Assert.False(gp.isGameOver);
        // With the time scale back at 1, 2.5 s outlast the two-second delay, so a second failure
        // would have had time to report itself.
        f.Advance(2.5);
        Assert.Single(f.GamePlayReports(), r => r.StartsWith("LevelFailed", StringComparison.Ordinal));
    }

    [Fact]
    public void Survival_failure_shows_the_survival_caption_and_pays_nothing()
    {
        // Survival is chosen by the menu's SurvivalModeEnabled preference, which the level reads
        // as it loads, so it must be stored before Playing runs.
        var f = Playing((SurvivalModeEnabled, 1), (Coins, 10));
        f.GamePlay.LevelFailedAction();
        f.Advance(2.1);
        f.AssertShown(f.GamePlay.SurvivalModeText);
        f.AssertHidden(f.GamePlay.LevelFailedText);
        Assert.Equal(10, f.Pref(Coins));
    }

    [Fact]
    public void The_countdown_warns_at_ten_seconds_and_fails_the_level_at_zero()
    {
        // Level 1 is a timed level, with 60 s on its clock; the test moves the clock by hand
        // instead of waiting.
        var f = Playing((SaveLevelValue, 1));
        f.GiveClips();
        var gp = f.GamePlay;
        var timer = TimerGame.Instance(f.Host)!;
        // One frame above ten seconds, so the single step below lands on the warning's edge of
        // 10.0.
        timer.currentTimeLeft = 10.0f + (float)LevelFixture.Frame;
        f.Step();
        Assert.False(timer.isOneTime);
        f.Advance(0.3);
        // After a further 0.3 s below ten seconds the count is still one: the warning sounds once,
        // not on each frame.
        Assert.Equal(1, gp.TimerSound!.PlayCount);
        timer.currentTimeLeft = (float)LevelFixture.Frame; // exactly 0.0 after the step
        f.Step();
        Assert.Equal(0f, timer.currentTimeLeft);
        Assert.Equal("00:00", timer.TimeValue!.Text);
        // The level fails in the very step that reaches 0.0, without waiting for the time to go
        // negative; the panel follows two seconds later.
        Assert.True(gp.isGameOver);
        f.Advance(2.1);
        f.AssertShown(gp.GameOver);
        // One more second with the countdown spent must not add a second failure report.
        f.Advance(1);
        Assert.Single(f.GamePlayReports(), r => r.StartsWith("LevelFailed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Restarting after a win still records the win: the saved level goes from 5 to 6 and the
    /// unlocked one from 6 to 7. RestartButtonClicked = 1 then tells the next load to play one
    /// level below the saved one, 6 - 1 = 5.
    /// </summary>
    [Fact]
    public void Restart_from_the_complete_panel_replays_the_level_and_a_pause_restart_in_the_replay_keeps_it()
    {
        var f = Playing((SaveLevelValue, 5), (UnlockLevelValue, 6));
        var gp = f.GamePlay;
        gp.LevelCompleteAction();
        f.Advance(2.1);
        f.Click(LevelFixture.Button(gp.LevelComplete!, "Card/Restart"));
        gp.Restart(); // a second press before the reload records nothing more
        Assert.Equal(6, f.Pref(SaveLevelValue));
        Assert.Equal(7, f.Pref(UnlockLevelValue));
        Assert.Equal(1, f.Pref(RestartButtonClicked));
        f.Step(2);

        var replay = f.GamePlay;
        Assert.Equal(5, replay.currentLevelIndex);
        // The load uses the flag up; left at 1, it would pull a later ordinary start back a level
        // too.
        Assert.Equal(0, f.Pref(RestartButtonClicked));
        Assert.Contains("CurrentLevel=6", f.GamePlayReports());
        f.FinishIntro();
        f.ConfirmPopup();
        // The saved level is now 6 and the flag is 0, which on a plain start means level 6. A
        // restart from pause must still give level 5, and must leave the unlocked level at 7.
        f.Click(LevelFixture.Button(replay.PauseButton!, ""));
        f.Click(LevelFixture.Button(replay.PausePanel!, "Card/Restart"));
        f.Step(2);
        Assert.Equal(5, f.GamePlay.currentLevelIndex);
        Assert.Equal(7, f.Pref(UnlockLevelValue));
    }

    /// <summary>
    /// Both halves store level 14. With the restart flag the level played is 14 - 1 = 13, which
    /// keeps the normal buttons; without it the last level is played and its own set replaces them.
    /// ActiveSelf reads each object's own switch, so the layout can be checked although neither
    /// level has been completed.
    /// </summary>
    [Fact]
    public void A_replayed_level_13_keeps_the_normal_panel_and_level_14_gets_the_last_level_panel_once_reported()
    {
        var replay = new LevelFixture((SaveLevelValue, 14), (RestartButtonClicked, 1), (TutorialLevel1, 1)).Load();
        replay.Advance(1);
        Assert.True(replay.GamePlay.nextButtonGO!.ActiveSelf);
        Assert.True(replay.GamePlay.MainMenuSimple!.ActiveSelf && replay.GamePlay.RestartSimple!.ActiveSelf);
        Assert.False(replay.GamePlay.WellDoneImage!.ActiveSelf);
        Assert.DoesNotContain("LastLevel=None", replay.GamePlayReports());

        var last = new LevelFixture((SaveLevelValue, 14), (TutorialLevel1, 1)).Load();
        last.Advance(1);
        var gp = last.GamePlay;
        last.AssertHidden(gp.nextButtonGO);
        Assert.False(gp.nextButtonGO!.ActiveSelf);
        Assert.True(gp.LastLevelMainMenu!.ActiveSelf && gp.RestartLastlevel!.ActiveSelf && gp.WellDoneImage!.ActiveSelf);
        Assert.False(gp.LevelCompleteImage!.ActiveSelf);
        Assert.False(gp.MainMenuSimple!.ActiveSelf || gp.RestartSimple!.ActiveSelf);
        Assert.Single(last.GamePlayReports(), r => r == "LastLevel=None");
    }

    [Fact]
    public void Next_reports_twice_records_progress_and_reloads_at_the_following_level()
    {
        var f = Playing((SaveLevelValue, 3), (UnlockLevelValue, 4));
        var gp = f.GamePlay;
        gp.LevelCompleteAction();
        f.Advance(2.1);
        f.Click(LevelFixture.Button(gp.LevelComplete!, "Card/Next"));
        f.AssertShown(gp.LoadingScreenPanel);
        // The scene changes some time after the click, so the test steps until another GamePlay
        // component is found, with 3 s as the limit.
        f.StepUntil(() => GamePlay_IsNew(f, gp), 3, "the reload");
        var next = f.GamePlayReports().Where(r => r.StartsWith("NextLevelClicked", StringComparison.Ordinal)).ToList();
        // The order counts: first the report without a value, then the one with the finished
        // level's number, 3 + 1 = 4.
        Assert.Equal(["NextLevelClicked=None", "NextLevelClicked=4"], next);
        Assert.Equal(4, f.Pref(SaveLevelValue));
        Assert.Equal(5, f.Pref(UnlockLevelValue));
        Assert.Equal(4, f.Controller.currentLevelIndex);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void Main_menu_from_the_complete_panel_records_progress_and_from_pause_does_not(bool fromComplete, int unlock)
    {
        var f = Playing((SaveLevelValue, 3), (UnlockLevelValue, 4));
        var gp = f.GamePlay;
        // Without a network the menu comes after 2 s, inside the 3 s limit below; with one it
        // would take 4 s and the wait would run out.
        f.Device.Reachability = Engine.Device.NetworkReachability.NotReachable;
        if (fromComplete)
        {
            gp.LevelCompleteAction();
            f.Advance(2.1);
            f.Click(LevelFixture.Button(gp.LevelComplete!, "Card/MainMenu"));
        }
        else
        {
            f.Click(LevelFixture.Button(gp.PauseButton!, ""));
            f.Click(LevelFixture.Button(gp.PausePanel!, "Card/MainMenu"));
        }
        f.AssertShown(gp.LoadingImage);
        f.AssertHidden(gp.LoadingAdImage);
        f.StepUntil(() => f.Host.ActiveScene.Name == SceneNames.MainMenu, 3, "the menu");
        Assert.Equal(unlock, f.Pref(UnlockLevelValue));
    }

    [Fact]
    public void Quitting_during_a_level_reports_QuitedGame()
    {
        var f = Playing();
        f.Host.Shutdown();
        Assert.Equal("QuitedGame=None", f.GamePlayReports().Last());
    }

    /// <summary>Level 3 played with sound on, every source given a clip, and the panel an exit is on brought up.</summary>
    private static LevelFixture OnPanel(string panel)
    {
        var f = Playing((SaveLevelValue, 3), (UnlockLevelValue, 4));
        f.GiveClips();
        var gp = f.GamePlay;
        switch (panel)
        {
            case "complete":
                gp.LevelCompleteAction();
                f.Advance(2.1);
                break;
            case "failed":
                gp.LevelFailedAction();
                f.Advance(2.1);
                break;
            // Names other than the two above open the pause panel, matching the default in
            // PanelOf.
            default:
                f.Click(LevelFixture.Button(gp.PauseButton!, ""));
                break;
        }
        return f;
    }

    /// <summary>
    /// The names must agree with those in OnPanel; a new panel needs a case in both.
    /// </summary>
    private static Engine.Core.SceneObject PanelOf(Paintball.Game.Level.GamePlay gp, string panel) =>
        panel switch { "complete" => gp.LevelComplete!, "failed" => gp.GameOver!, _ => gp.PausePanel! };

    /// <summary>
    /// The winning panel reports a restart but not the way to the menu, while the pause and failed
    /// panels do the reverse and restart without a click sound.
    /// </summary>
    [Theory]
    // panel, exit button, the report it makes (null: none), the button click heard
    [InlineData("complete", "Card/Restart", "LevelRestarted=4", true)]
    [InlineData("complete", "Card/MainMenu", null, true)]
    [InlineData("pause", "Card/MainMenu", "MovedToMainMenuFromGameplay=4", true)]
    [InlineData("failed", "Card/MainMenu", "MovedToMainMenuFromGameplay=4", true)]
    [InlineData("pause", "Card/Restart", null, false)]
    [InlineData("failed", "Card/Restart", null, false)]
    public void Each_exit_clicks_and_reports_as_written(string panel, string exit, string? report, bool click)
    {
        var f = OnPanel(panel);
        var gp = f.GamePlay;
        // Both counts are taken after the panel is open, so sounds and reports made on the way
        // there are left out.
        var clicks = gp.ButtonHitSound!.PlayCount;
        var reports = f.GamePlayReports().Count;

        f.Click(LevelFixture.Button(PanelOf(gp, panel), exit));

        Assert.Equal(click ? clicks + 1 : clicks, gp.ButtonHitSound.PlayCount);
        var made = f.GamePlayReports().Skip(reports).ToList();
        if (report is null)
            Assert.Empty(made);
        else
            Assert.Equal([report], made);
    }

    [Theory]
    // panel; restart buttons that record nothing reload the scene all the same
    [InlineData("pause")]
    [InlineData("failed")]
    public void A_restart_from_the_pause_or_failed_panel_starts_the_level_again(string panel)
    {
        var f = OnPanel(panel);
        // The old component is kept because a reload is recognised by the scene holding a
        // different one.
        var old = f.GamePlay;
        f.Click(LevelFixture.Button(PanelOf(old, panel), "Card/Restart"));
        f.Step();
        Assert.True(GamePlay_IsNew(f, old));
        Assert.Equal(3, f.Controller.currentLevelIndex);
        // The intro has to play again, and at normal speed whatever the panel did to the time
        // scale.
        Assert.False(f.Controller.IsDanceComplete);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Theory]
    // panel, exit, network reachable, the loading screen's advertisement notice, seconds until the menu
    [InlineData("complete", "Card/MainMenu", true, true, 4)]
    [InlineData("complete", "Card/MainMenu", false, false, 2)]
    [InlineData("pause", "Card/MainMenu", true, true, 4)]
    [InlineData("failed", "Card/MainMenu", false, false, 2)]
    public void On_the_way_to_the_menu_the_loading_screen_says_whether_an_advertisement_comes(string panel, string exit, bool reachable, bool adNotice, int seconds)
    {
        var f = OnPanel(panel);
        var gp = f.GamePlay;
        f.Device.Reachability = reachable ? Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork : Engine.Device.NetworkReachability.NotReachable;
        f.Click(LevelFixture.Button(PanelOf(gp, panel), exit));
        f.AssertShown(gp.LoadingScreenPanel);
        Assert.Equal(adNotice, gp.LoadingAdImage!.ActiveSelf);
        Assert.Equal(!adNotice, gp.LoadingImage!.ActiveSelf);
        Assert.Equal(reachable, gp.isInternetAvailable);
        // With the network the menu waits 2 s more, for the interstitial asked for on the way.
        f.Advance(seconds - 0.1);
        // The two checks stand 0.1 s either side of the expected moment: for 4 s, still in the
        // level at 3.9 s and in the menu at 4.1 s.
        Assert.Equal(SceneNames.PaintBallShooting, f.Host.ActiveScene.Name);
        f.Advance(0.2);
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
    }

    /// <summary>
    /// Hidden objects are searched as well, so an inactive GamePlay is still found. A scene without
    /// one, such as the menu, gives false.
    /// </summary>
    private static bool GamePlay_IsNew(LevelFixture f, Paintball.Game.Level.GamePlay old) =>
        f.Host.ActiveScene.FindComponent<Paintball.Game.Level.GamePlay>(includeHidden: true) is { } gp && gp != old;
}
