using System.Collections;
using System.Globalization;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Level;

/// <summary>
/// The controller of the gameplay scene: derives the level from the store, shows its content, runs the intro,
/// the objectives popup or the first-run tutorial, the HUD, the outcome and the way out. One per scene load; the
/// references are set by the scene builder. This file holds the data and the level's start.
/// </summary>
#pragma warning disable IDE1006 // field and routine names are the ones the scene and the other in-level code use
public sealed partial class GamePlay : Component
{
    public const int LevelCount = LevelTable.LevelCount;
    public const int SurvivalPopup = 15;

    // Registration and counters.
    public int currentLevelIndex;
    public int TotalCoins;
    public int TotalNumberOfEnemies;
    public int EnemiesCount;

    // Flags.
    public bool IsDanceComplete;
    public bool isComplete;
    public bool isGameOver;
    public bool IsFailedOneTime;
    public bool LevelFailedCheck = true;
    public bool DeadCheck;
    public bool isTrigger;
    public bool isNeeded;
    public bool isInternetAvailable;

    /// <summary>This load replays the level before the stored "SaveLevelValue" (a restart from the complete panel).</summary>
    public bool IsReplay { get; private set; }

    // Level content.
    public List<SceneObject> Levels_Container = new();
    public List<SceneObject> Envronment_Container = new();
    public List<SceneObject> Enemies_Spawn = new();
    public SceneObject[] allCar = [];
    public SceneObject?[] LevelSpawnPositions = new SceneObject?[LevelCount];
    public SceneObject?[] ObjectivesPopup = new SceneObject?[LevelCount + 1];
    public SceneObject? DanceSystem;
    public SceneObject? SpawnManagerObject;

    // Player and controls.
    public SceneObject? PlayerObject;
    public SceneObject? ShooterHudCanvas;
    public SceneObject? Crosshair;
    public SceneObject? Gun1;
    public SceneObject? Gun2;
    public SceneObject? Gun3;
    public SceneObject? Gun4;
    public SceneObject? SecondaryCamera;
    public SceneObject? PainOverlay;
    public SceneObject? CameraContrtol;
    public PlayerLook? _Look;
    public SceneObject? TouchControlsRoot;
    public SceneObject? Joystick;
    public SceneObject? TouchPadDrag;
    public SceneObject? Fire;
    public SceneObject? Run;
    public SceneObject? HandMoving;

    // HUD, panels and buttons.
    public SceneObject? GameplayCanvas;
    public SceneObject? HealthUI;
    public SceneObject? HealthUI2;
    public SceneObject? EnemyCounterUI;
    public UIText? EnemyCounterText;
    public SceneObject? Timer;
    public SceneObject? TimerUI;
    public SceneObject? PauseButton;
    public SceneObject? PopUpCoverUI;
    public SceneObject? PausePanel;
    public SceneObject? LevelComplete;
    public SceneObject? GameOver;
    public SceneObject? LevelFailedText;
    public SceneObject? SurvivalModeText;
    public SceneObject? LevelCompleteImage;
    public SceneObject? WellDoneImage;
    public SceneObject? nextButtonGO;
    public SceneObject? MainMenuSimple;
    public SceneObject? RestartSimple;
    public SceneObject? LastLevelMainMenu;
    public SceneObject? RestartLastlevel;
    public SceneObject? LoadingScreenPanel;
    public SceneObject? LoadingImage;
    public SceneObject? LoadingAdImage;
    public SceneObject? rewardButton;
    public SceneObject? CoverRewardedWellDone;
    public SceneObject? NoAdAvailable;
    public SceneObject? NoInternetConnection;
    public SceneObject? DoYouReallyWannaWatchAd;

    // Audio sources.
    public AudioSource? ZombieInBus;
    public AudioSource? LevelCompleteSound;
    public AudioSource? GameOverFailed;
    public AudioSource? GamePlaySound;
    public AudioSource? Indicator;
    public AudioSource? WayPointSound;
    public AudioSource? TimerSound;
    public AudioSource? PaintBallHitToBody;
    public AudioSource? PlayerpaintBallGunShot;
    public AudioSource? OpponentPaintBallGunShoot;
    public AudioSource? ButtonHitSound;
    public AudioSource? AudienceSingleNoiseSound;

    // Kept for the combat and effects code; the controller does not use them.
    public Engine.Rendering.Color cd = Engine.Rendering.Color.White;
    public SceneObject? SliderForAmmoHeat;

    /// <summary>Shots, hits and fight time for the result panels (set by the scene builder).</summary>
    public LevelStats? Stats;

    /// <summary>The weapon manager's start-up routine, run again when the intro ends (set by the combat code).</summary>
    public Func<IEnumerator>? WeaponManagerStartup;

    public static GamePlay? Instance(EngineHost host) => host.Slots.Get<GamePlay>();

    /// <summary>Whether this run is a survival run ("!SurvivalMode" = 1).</summary>
    public bool IsSurvival => Session.Survival;

    private LevelSession? session;

    /// <summary>The level's typed view of the settings and mode it reads again and again.</summary>
    public LevelSession Session => session ??= new LevelSession(Host);

    /// <summary>The level number for reports: the level actually played, 1-based.</summary>
    public string LevelNumber => (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);

    public static bool IsCampaignIndex(int index) => index is >= 0 and < LevelCount;

    protected override void Awake()
    {
        Host.Slots.TryClaim(this);
        var prefs = Host.Prefs;
        Session.CopyModeChoice();
        isNeeded = ButtonHitSound?.Mute ?? false;
        TotalCoins = Menu.CoinBalance.Read(prefs, Host.Log);
        Host.TimeScale = 0f;
        Host.Device.KeepScreenOn = true;
        var saved = prefs.GetInt(PrefKeys.SaveLevelValue);
        if (prefs.GetInt(PrefKeys.RestartButtonClicked) == 1)
        {
            currentLevelIndex = saved - 1;
            prefs.SetInt(PrefKeys.RestartButtonClicked, 0);
            IsReplay = true;
        }
        else
        {
            currentLevelIndex = saved;
        }
        CheckAllSoundsWorking();
        isNeeded = Host.Audio.ListenerPaused;
        audioBlocker = StartRoutine(AudioBlockerFromStart());
    }

    protected override void Start()
    {
        MobAdsNetwork.instance(Host)?.HideBanner();
        // The native card sits over the corner where the paint bar is; it belongs to the menu.
        MobAdsNetwork.instance(Host)?.HideNativeAd();
        LevelSelection();
    }

    public void LevelSelection()
    {
        Show(Crosshair, false);
        var prefs = Host.Prefs;
        if (!IsSurvival)
        {
            if (!IsCampaignIndex(currentLevelIndex))
            {
                // No such level (for example 15 after the last one): nothing to look up, so back to the menu.
                Host.Log.Info($"level index {currentLevelIndex} is not a campaign level; returning to the menu");
                ReturnToMenuAtOnce();
                return;
            }
            AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.CurrentLevel, LevelNumber);
            ControlsActive(false);
            Show(DanceSystem, true);
            Session.PlayIfSoundOn(AudienceSingleNoiseSound);
            StartIntroClock();
            intro = StartRoutine(DanceSystem_Delay());
            HideAllContent();
            var level = LevelTable.Campaign[currentLevelIndex];
            for (var i = 0; i < Envronment_Container.Count; i++)
                Show(Envronment_Container[i], i == level.EnvironmentSet);
            SwitchOffTutorialAnimationsIfDone();
            Show(LevelAt(level.LevelObject), true);
            placement = StartRoutine(CarPositionassignDelay());
            prefs.SetInt(PrefKeys.UnlockLevel, currentLevelIndex);
        }
        else
        {
            Session.PlayIfSoundOn(AudienceSingleNoiseSound);
            ControlsActive(false);
            Show(DanceSystem, true);
            StartIntroClock();
            intro = StartRoutine(DanceSystem_Delay());
            HideAllContent();
            Show(EnvironmentAt(LevelTable.SurvivalEnvironmentSet), true);
            SwitchOffTutorialAnimationsIfDone();
            Show(LevelAt(LevelTable.SurvivalLevelObject), true);
            placement = StartRoutine(CarPositionassignDelay());
            Show(Timer, false);
            Show(TimerUI, false);
        }
    }

    // The player's first-frame hook sets the time scale to 1 as well, but the intro hides the player: when this
    // controller's first frame comes first, that hook would wait for the intro's end, and the intro's game-time
    // waits would never run. The level starts its own clock, so the order of the first-frame hooks does not matter.
    private void StartIntroClock() => Host.TimeScale = 1f;

    /// <summary>Environment set of a campaign level, from the level table; outside the campaign, survival's.</summary>
    public static int EnvironmentSetFor(int levelIndex) =>
        LevelTable.Find(levelIndex)?.EnvironmentSet ?? LevelTable.SurvivalEnvironmentSet;

    public void ControlsActive(bool Needed)
    {
        Show(TouchControlsRoot, Needed);
        Show(Timer, Needed);
        Show(TimerUI, Needed);
        Show(PauseButton, Needed);
        Show(ShooterHudCanvas, Needed);
        Show(HealthUI, Needed);
        Show(HealthUI2, Needed);
        Show(EnemyCounterUI, Needed);
    }

    public void ControlsDeactivate()
    {
        Show(TouchControlsRoot, false);
        StartRoutine(ControlsActivate_Delay());
    }

    public void SpawnManagerActiveOnOkay()
    {
        Stats?.Begin();
        Show(SpawnManagerObject, true);
        Show(Timer, true);
        Show(TimerUI, true);
        StartRoutine(Time_Delay());
    }

    public void OkaySoundSetup()
    {
        if (Session.SoundIsOn && ButtonHitSound is not null)
        {
            ButtonHitSound.IgnoreListenerPause = true;
            ButtonHitSound.IgnoreListenerVolume = true;
            ButtonHitSound.Mute = false;
            ButtonHitSound.Play();
        }
        Show(HealthUI, true);
        Show(HealthUI2, true);
        Show(EnemyCounterUI, true);
    }

    /// <summary>The level countdown's length in seconds, or null for an untimed level (from the level table).</summary>
    public static float? CountdownFor(int levelIndex) => LevelTable.Find(levelIndex)?.CountdownSeconds;

    public void TimerPerLevel()
    {
        if (!IsCampaignIndex(currentLevelIndex))
            return;
        if (CountdownFor(currentLevelIndex) is float seconds)
        {
            Show(Timer, true);
            Show(TimerUI, true);
            var timer = TimerGame.Instance(Host);
            if (timer is null)
            {
                Host.Log.Info("no level countdown is registered; the level runs untimed");
                return;
            }
            timer.currentTimeLeft = seconds;
        }
        else
        {
            Show(Timer, false);
            Show(TimerUI, false);
        }
    }

    public void TimeScale(bool timeScale) => Host.TimeScale = timeScale ? 0f : 1f;

    public void SettingTimeScale(float timescale) => Host.TimeScale = timescale;

    public IEnumerator AudioBlockerFromStart()
    {
        if (ButtonHitSound is not null)
            ButtonHitSound.Mute = true;
        yield return Wait.Seconds(1);
        if (ButtonHitSound is not null)
            ButtonHitSound.Mute = isNeeded;
    }

    public IEnumerator CarPositionassignDelay()
    {
        yield return Wait.Seconds(0.1);
        PlacePlayerRig();
    }

    /// <summary>Puts the player rig on the level's spawn position; any other index moves nothing.</summary>
    private void PlacePlayerRig()
    {
        if (LevelTable.Find(currentLevelIndex) is not { } level || allCar.Length == 0)
            return;
        var spawn = LevelSpawnPositions[level.SpawnPosition];
        if (spawn is null)
            return;
        var rig = allCar[0].Transform;
        rig.Position = spawn.Transform.Position;
        rig.Rotation = spawn.Transform.Rotation;
    }

    public IEnumerator DanceSystem_Delay()
    {
        var prefs = Host.Prefs;
        if (prefs.GetInt(PrefKeys.TutorialLevel1) == 0)
            Show(TouchControlsRoot, false);
        Show(PlayerObject, false);
        Show(ShooterHudCanvas, false);
        yield return Wait.Seconds(IntroFlightSeconds);
        Show(GameplayCanvas, true);
        yield return Wait.Seconds(IntroHudSeconds);
        EndIntro();
    }

    /// <summary>The intro's last step: the player, the HUD and then the tutorial or the objectives popup.</summary>
    private void EndIntro()
    {
        var prefs = Host.Prefs;
        Show(DanceSystem, false);
        IsDanceComplete = true;
        if (WeaponManagerStartup is not null)
            StartRoutine(WeaponManagerStartup());
        Show(PlayerObject, true);
        Show(ShooterHudCanvas, true);
        Show(Crosshair, true);
        if (prefs.GetInt(PrefKeys.TutorialLevel1) != 0)
        {
            Show(PopupFor(IsSurvival ? SurvivalPopup : currentLevelIndex), true);
            Show(PopUpCoverUI, true);
            ControlsActive(true);
            Show(Timer, false);
            Show(TimerUI, false);
        }
        else
        {
            prefs.SetInt(PrefKeys.TutorialLevel1, 1);
            BeginTutorial();
            Show(TouchControlsRoot, true);
            Show(Run, false);
            Show(Fire, false);
            Show(TouchPadDrag, false);
        }
    }

    public IEnumerator ControlsActivate_Delay()
    {
        yield return Wait.RealSeconds(1);
        Show(TouchControlsRoot, true);
    }

    public IEnumerator Time_Delay()
    {
        yield return Wait.Seconds(0.1);
        if (!Session.Survival)
            TimerPerLevel();
    }

    /// <summary>The objectives popup of an entry (0–14 levels, 15 survival); null for any other entry.</summary>
    public SceneObject? PopupFor(int entry) =>
        entry >= 0 && entry < ObjectivesPopup.Length ? ObjectivesPopup[entry] : null;

    private SceneObject? LevelAt(int index) =>
        index >= 0 && index < Levels_Container.Count ? Levels_Container[index] : null;

    private SceneObject? EnvironmentAt(int index) =>
        index >= 0 && index < Envronment_Container.Count ? Envronment_Container[index] : null;

    private void HideAllContent()
    {
        foreach (var level in Levels_Container)
            Show(level, false);
        foreach (var set in Envronment_Container)
            Show(set, false);
    }

    private void SwitchOffTutorialAnimationsIfDone()
    {
        if (Host.Prefs.GetInt(PrefKeys.TutorialLevel1) != 1)
            return;
        SwitchOffAnimation(Joystick is { ChildCount: > 0 } j ? j.GetChild(0) : null);
        Show(HandMoving, false);
        SwitchOffAnimation(Run);
        SwitchOffAnimation(Fire);
    }

    private static void SwitchOffAnimation(SceneObject? obj)
    {
        if (obj?.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
    }

    private static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
#pragma warning restore IDE1006
