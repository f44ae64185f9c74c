namespace Paintball.Game.Foundation;

/// <summary>Every key the game keeps in the preference store, exactly as stored.</summary>
public static class PrefKeys
{
    // Settings: 0 = on.
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Vibrate = "Vibrate";

    // Consent.
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string ConsentSet = "ConsentSet";
    public const string FirstTimeInLobby = "FirstTimeInLobby";

    // Campaign progress.
    public const string SaveLevelValue = "SaveLevelValue";
    public const string UnlockLevelValue = "UnlockLevelValue";
    public const string RestartButtonClicked = "RestartButtonClicked";
    public const string UnlockLevel = "UnlockLevel";

    // Mode: "SurvivalModeEnabled" is the menu's choice, "!SurvivalMode" this run's copy (1 = survival).
    public const string SurvivalModeEnabled = "SurvivalModeEnabled";
    public const string SurvivalMode = "!SurvivalMode";

    // Economy and guns.
    public const string Coins = "Coins";
    public const string UnlockGun = "UnlockGun";

    // Rewards.
    public const string OneTimeWatchAd = "OneTimeWatchAd";

    // First-time prompts: 0 until shown, then 1.
    public const string TutorialLevel1 = "TutorialLevel1";
    public const string JoystickControls = "JoystickControls";
    public const string FirstTimeFire = "FirstTimeFire";
    public const string Dragging = "Dragging";
    public const string FirstTimeSprint = "FirstTimeSprint";

    // Vehicle browsed in the menu.
    public const string SaveBikeValue = "SaveBikeValue";

    /// <summary>"UnlockGun" + 2 = "UnlockGun2"; the bare base key is a different key.</summary>
    public static string Indexed(string baseKey, int index) => Engine.Storage.IndexedKey.Of(baseKey, index);
}
