using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Kits.Controls;

namespace Paintball.Game.Level;

/// <summary>The per-frame HUD: countdown display, enemy counter, the track-pad prompt and the last-level panel.</summary>
public sealed partial class GamePlay
{
    private bool lastLevelReported;

    /// <summary>Kills that complete a campaign level; 0 for an index outside the campaign.</summary>
    public static int KillTarget(int levelIndex) => LevelTable.Find(levelIndex)?.KillTarget ?? 0;

    public static bool IsTimedLevel(int levelIndex) => CountdownFor(levelIndex) is not null;

    protected override void Update()
    {
        var prefs = Host.Prefs;
        if (IsDanceComplete && IsCampaignIndex(currentLevelIndex))
            Show(TimerUI, IsTimedLevel(currentLevelIndex));
        if (prefs.GetInt(PrefKeys.FirstTimeSprint) == 1)
            Show(HandMoving, false);
        if (Session.Survival)
        {
            Show(Timer, false);
            Show(TimerUI, false);
            if (EnemyCounterText is not null && CounterChanged(TotalNumberOfEnemies, -1))
            {
                EnemyCounterText.Text = TotalNumberOfEnemies.ToString(CultureInfo.InvariantCulture);
                RememberCounterText();
            }
        }
        // Any look this frame (mouse, stick, track pad), but only once the move step is done: with the mouse
        // captured, the slightest movement would otherwise skip the step before the player has walked.
        var controls = ControlsInput.Of(Host);
        var looking = controls.LookCounts.LengthSquared() > 0 || controls.LookRate.LengthSquared() > 0;
        if (looking && LookCountsForTutorial && prefs.GetInt(PrefKeys.Dragging) == 0)
        {
            StartRoutine(TrackPadDrag_Complete_Co());
            prefs.SetInt(PrefKeys.Dragging, 1);
        }
        if (Session.Campaign && IsCampaignIndex(currentLevelIndex) && EnemyCounterText is not null
            && CounterChanged(TotalNumberOfEnemies, KillTarget(currentLevelIndex)))
        {
            EnemyCounterText.Text = string.Format(
                CultureInfo.InvariantCulture, "{0} / {1}", TotalNumberOfEnemies, KillTarget(currentLevelIndex));
            RememberCounterText();
        }
        EndLevel();
        UpdateMouseCapture();
    }

    // The counter text is rebuilt only when its numbers change: a steady frame allocates nothing.
    private (int Kills, int Target, string? Text) shownCounter = (int.MinValue, int.MinValue, null);

    private bool CounterChanged(int kills, int target)
    {
        if (shownCounter.Kills == kills && shownCounter.Target == target && ReferenceEquals(shownCounter.Text, EnemyCounterText?.Text))
            return false;
        shownCounter = (kills, target, null);
        return true;
    }

    private void RememberCounterText() => shownCounter.Text = EnemyCounterText?.Text;

    /// <summary>
    /// On the last level (index 14) the complete panel carries its last-level buttons and caption. The test is on
    /// the level actually played, so a replayed level 13 keeps its normal panel; the report goes once per load.
    /// </summary>
    public void EndLevel()
    {
        if (currentLevelIndex != LevelCount - 1)
            return;
        if (!lastLevelReported)
        {
            lastLevelReported = true;
            AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LastLevel);
        }
        Show(nextButtonGO, false);
        Show(MainMenuSimple, false);
        Show(RestartSimple, false);
        Show(LastLevelMainMenu, true);
        Show(RestartLastlevel, true);
        Show(LevelCompleteImage, false);
        Show(WellDoneImage, true);
    }

    /// <summary>The mouse is captured for looking only while the level is being played with no panel over it.</summary>
    private void UpdateMouseCapture()
    {
        var playing = IsDanceComplete && Host.TimeScale > 0 && PlayerObject is { ActiveInHierarchy: true }
            && !Up(PausePanel) && !Up(LevelComplete) && !Up(GameOver) && !Up(PopUpCoverUI) && !Up(LoadingScreenPanel)
            && !Up(NoAdAvailable) && !Up(NoInternetConnection) && !Up(DoYouReallyWannaWatchAd) && !Up(CoverRewardedWellDone);
        Host.Input.WantsMouseCaptured = playing;
    }

    /// <summary>Whether the level is being played, so a pause (Esc, the pause button, focus loss) makes sense.</summary>
    public bool CanPause => IsDanceComplete && Host.TimeScale > 0 && !Up(PausePanel) && !Up(LevelComplete) && !Up(GameOver)
        && !Up(LoadingScreenPanel);

    /// <summary>Opens the pause panel and freezes the game: what the pause button does.</summary>
    public void PauseLevel()
    {
        Show(PausePanel, true);
        PauseButtonHit();
        AnalyONPauseButton();
        TimeScale(true);
    }

    private static bool Up(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
