/*
 * Ends a level and leads out of it. LevelCompleteAction and LevelFailedAction set the outcome
 * flags and start TimeDelay, which takes the controls away, waits two seconds, then rewards or
 * fails the player, freezes the game and shows the panel. The buttons on the way out set the time
 * scale back to 1 before any game-time wait, then reload the scene or load the menu. The level
 * that comes up next is decided by SaveLevelValue and RestartButtonClicked in the store, which
 * Awake reads on the next load.
 */
using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Kits.Rating;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // routine names as the scene uses them
/// <summary>Completion and failure, their panels, and the ways out of the level.</summary>
public sealed partial class GamePlay
{
    public const int CompletionCoins = 200;
    public const int OutcomeVibrationMs = 300;

    /// <summary>The balance before the latest completion reward, for the complete panel's count-up.</summary>
    public int CoinsBeforeReward { get; private set; }

    public void LevelCompleteAction()
    {
        // Remembers the listener's state before pausing it, so that TimeDelay can put it back
        // after its wait.
        isTrigger = Host.Audio.ListenerPaused;
        Host.Audio.ListenerPaused = true;
        isGameOver = false;
        isComplete = true;
        Stats?.End();
        StartRoutine(TimeDelay());
    }

    public void LevelFailedAction()
    {
        // LevelFailedCheck starts true and lets the first failure through; the revive sets
        // DeadCheck to let another through. Both are cleared below, so repeated calls for the same
        // failure do nothing.
        if (!LevelFailedCheck && !DeadCheck)
            return;
        LevelFailedCheck = false;
        DeadCheck = false;
        isGameOver = true;
        isComplete = false;
        Stats?.End();
        StartRoutine(TimeDelay());
    }

    public IEnumerator TimeDelay()
    {
        ControlsActive(false);
        // Also stops Update from showing the countdown again, rules out a pause and releases the
        // mouse.
        IsDanceComplete = false;
        if (TimerSound is not null)
            TimerSound.Mute = true;
        if (PlayerObject?.GetComponent<PlayerController>() is { } player)
            player.IsKinematic = true;
        if (CameraContrtol?.GetComponent<PlayerLook>() is { } look)
            look.Enabled = false;
        Show(Joystick, false);
        Show(TouchPadDrag, false);
        Show(Fire, false);
        Show(Run, false);
        Show(TouchControlsRoot, true);
        // Game time, so the clock must still be running here; the freeze comes only with the
        // panel.
        yield return Wait.Seconds(2);

        var prefs = Host.Prefs;
        Host.Audio.ListenerPaused = isTrigger;
        // IsFailedOneTime keeps the failure from being handled twice in one load, until
        // RewardAdDelay clears it for a revived player.
        if (isGameOver && !IsFailedOneTime)
        {
            IsFailedOneTime = true;
            Host.Log.Info("Level Failed Called");
            var survival = prefs.GetInt(PrefKeys.SurvivalModeEnabled) == 1;
            Show(SurvivalModeText, survival);
            Show(LevelFailedText, !survival);
            AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LevelFailed, LevelNumber);
            Host.Audio.ListenerPaused = true;
            Show(TimerUI, false);
            Host.TimeScale = 0f;
            isGameOver = false;
            StartRoutine(ShowInterstitial());
            if (GamePlaySound is not null)
                GamePlaySound.Mute = true;
            if (GameOverFailed is not null)
            {
                // The listener was paused just above, so the sound has to ignore it. Mute still
                // applies: with the sound setting off, SoundOff has muted this source and it stays
                // silent.
                GameOverFailed.IgnoreListenerPause = true;
                GameOverFailed.IgnoreListenerVolume = true;
                GameOverFailed.Play();
            }
            Session.VibrateIfOn(OutcomeVibrationMs);
            Show(GameOver, true);
        }
        if (isComplete)
        {
            // Taken before the reward, so the panel can count up from it: with 300 coins this
            // keeps 300, while the reward of 200 goes into TotalCoins and the store.
            CoinsBeforeReward = TotalCoins;
            TotalCoins = Menu.CoinBalance.Add(TotalCoins, CompletionCoins);
            prefs.SetInt(PrefKeys.Coins, TotalCoins);
            AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LevelCompleted, LevelNumber);
            Host.Audio.ListenerPaused = true;
            Show(TimerUI, false);
            // A host without the rating popup (one set up without the ad network) just has no popup to count for.
            if (Host.Services.Get<IRatingPopup>() is { } rating)
            {
                rating.CountEvent();
                rating.TryShow();
            }
            StartRoutine(ShowInterstitial());
            if (GamePlaySound is not null)
                GamePlaySound.Mute = true;
            if (LevelCompleteSound is not null)
            {
                if (Session.SoundIsOn)
                {
                    LevelCompleteSound.IgnoreListenerPause = true;
                    LevelCompleteSound.IgnoreListenerVolume = true;
                    LevelCompleteSound.Play();
                }
                else if (Session.SoundIsOff)
                {
                    LevelCompleteSound.IgnoreListenerPause = false;
                    LevelCompleteSound.IgnoreListenerVolume = false;
                }
            }
            Session.VibrateIfOn(OutcomeVibrationMs);
            Host.TimeScale = 0f;
            Show(LevelComplete, true);
            // Cleared so that a later run of TimeDelay does not pay the reward again.
            isComplete = false;
        }
    }

    public IEnumerator ShowInterstitial()
    {
        // Real time, because the outcome and pause panels hold the time scale at 0 and a game-time
        // wait would not end.
        yield return Wait.RealSeconds(0.5);
        MobAdsNetwork.instance(Host)?.ShowInterstitial();
    }

    public void Restart()
    {
        var prefs = Host.Prefs;
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LevelRestarted, LevelNumber);
        Session.PlayIfSoundOn(ButtonHitSound);
        // Awake plays SaveLevelValue - 1 when the flag is 1. Restarting index 4 stores 5 and sets
        // the flag, so the next load plays 4 again and the progress is kept. A second press before
        // the reload finds the flag set and writes nothing.
        if (prefs.GetInt(PrefKeys.RestartButtonClicked) == 0)
        {
            RecordProgress();
            prefs.SetInt(PrefKeys.RestartButtonClicked, 1);
        }
        Host.TimeScale = 1f;
        Host.Scenes.ReloadActiveScene();
    }

    /// <summary>
    /// Replays the level being played. A replay (begun through <see cref="Restart"/>) keeps "SaveLevelValue" at the
    /// following level, so it flags the replay again; otherwise nothing is written.
    /// </summary>
    public void RestartForPausedAndLevelFailed()
    {
        // Awake has already cleared the flag. In a replay of index 4 the store holds 5, so without
        // the flag the reload would move on to level 5.
        if (IsReplay && Host.Prefs.GetInt(PrefKeys.SaveLevelValue) == currentLevelIndex + 1)
            Host.Prefs.SetInt(PrefKeys.RestartButtonClicked, 1);
        Host.TimeScale = 1f;
        Host.Scenes.ReloadActiveScene();
    }

    public void NextButtonMain() => StartRoutine(NextButtonClicked());

    public IEnumerator NextButtonClicked()
    {
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.NextLevelClicked);
        // The complete panel has frozen the game; the wait below needs a running clock.
        SettingTimeScale(1);
        Show(LoadingScreenPanel, true);
        Show(PausePanel, false);
        Show(LevelComplete, false);
        yield return Wait.Seconds(2);
        NextLevel();
        NextLevelOrMainMenu();
    }

    public void NextLevel()
    {
        Host.TimeScale = 1f;
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.NextLevelClicked, LevelNumber);
        // Reloads the same scene; the step to the following level comes from RecordProgress, not
        // from here.
        Host.Scenes.ReloadActiveScene();
    }

    public void NextLevelOrMainMenu() => RecordProgress();

    public void MainMenuButtonHit()
    {
        Session.PlayIfSoundOn(ButtonHitSound);
        // Must come before MainMenu starts, which reads isInternetAvailable to decide on the ad.
        CaptureReachability();
        RecordProgress();
        Host.TimeScale = 1f;
        Show(LoadingScreenPanel, true);
        Show(PausePanel, false);
        Show(LevelComplete, false);
        StartRoutine(MainMenu());
    }

    /// <summary>
    /// Unlike MainMenuButtonHit, leaves without recording progress, so the stored level does not
    /// advance.
    /// </summary>
    public void GameplayToMainMenu()
    {
        MobAdsNetwork.instance(Host)?.ShowBanner();
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.MovedToMainMenuFromGameplay, LevelNumber);
        Session.PlayIfSoundOn(ButtonHitSound);
        CaptureReachability();
        Host.TimeScale = 1f;
        Show(LoadingScreenPanel, true);
        Show(PausePanel, false);
        Show(LevelComplete, false);
        StartRoutine(MainMenu());
    }

    public IEnumerator MainMenu()
    {
        // The loading screen stays for two seconds offline, and for four with a network, where the
        // ad is requested halfway.
        yield return Wait.Seconds(2);
        if (isInternetAvailable)
        {
            MobAdsNetwork.instance(Host)?.ShowInterstitial();
            yield return Wait.Seconds(2);
        }
        Host.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void BackToGameplay() => Host.Audio.ListenerVolume = 1f;

    /// <summary>"SaveLevelValue" = the following level; "UnlockLevelValue" grows to include it.</summary>
    private void RecordProgress()
    {
        var prefs = Host.Prefs;
        var next = currentLevelIndex + 1;
        prefs.SetInt(PrefKeys.SaveLevelValue, next);
        // UnlockLevelValue stays above the following level and never shrinks here. Finishing index
        // 4 gives 5: a stored 5 becomes 6, while a stored 9 stays 9.
        if (next >= prefs.GetInt(PrefKeys.UnlockLevelValue))
            prefs.SetInt(PrefKeys.UnlockLevelValue, next + 1);
    }

    private void CaptureReachability()
    {
        isInternetAvailable = Host.Device.Reachability != NetworkReachability.NotReachable;
        // Exactly one of the two loading pictures is shown.
        Show(LoadingImage, !isInternetAvailable);
        Show(LoadingAdImage, isInternetAvailable);
    }

    /// <summary>Used when the stored level is not a campaign level: the loading screen, then the menu.</summary>
    private void ReturnToMenuAtOnce()
    {
        // Awake set the time scale to 0, and LevelSelection gets here without starting the intro
        // clock.
        Host.TimeScale = 1f;
        Show(LoadingImage, true);
        Show(LoadingAdImage, false);
        Show(LoadingScreenPanel, true);
        Host.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
#pragma warning restore IDE1006
