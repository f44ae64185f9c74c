/*
 * Names the scenes, game happenings and ad happenings that AnalyticsHub reports, where the scene's
 * name becomes the event name and the happening's name the key of its single parameter.
 */
namespace Paintball.Game.Ads;

// The member names travel as text: they are part of the analytics format, case included.
#pragma warning disable CA1707, IDE1006

public enum analyticsScenes
{
    GunSelection = 0,
    MainMenu = 1,
    LevelsSelection = 2,
    GamePlay = 3,
    MiniGame = 4,
    Loading = 5,
    CarSelection = 6,
    ModeSelection = 7,
}

public enum analyticsGameEvents
{
    CurrentLevel = 0,
    MainMenuToGamePlay = 1,
    LastLevel = 2,
    PlayButtonClicked = 3,
    LevelsSelected = 4,
    CarSelected = 5,
    ModeSelected = 6,
    LevelFailed = 7,
    LevelCompleted = 8,
    PauseClicked = 9,
    ResumedFromPause = 10,
    LevelRestarted = 11,
    NextLevelClicked = 12,
    MovedToMainMenuFromGameplay = 13,
    QuitedGame = 14,
    GamePlayStartWithLevel = 15,
    LevelSelectionStart = 16,
    /// <summary>
    /// The callback AdsSetup gives the rating popup reports this under GamePlay without a value, so
    /// event "GamePlay" carries "Rateus" = "None".
    /// </summary>
    Rateus = 17,
}

/// <summary>
/// EventReportAds accepts no parameter text, so these keys go out with the value "None".
/// </summary>
public enum analyticsAdsEvents
{
    Banner = 0,
    Interstitial = 1,
    RewardedAdShown = 2,
    RewardGiven = 3,
    RewardFail = 4,
}
