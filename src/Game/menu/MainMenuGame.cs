using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

#pragma warning disable IDE1006 // field names are the ones the scene and the other menu parts use

/// <summary>
/// The controller of the menu scene: settings restored at creation, consent asked once, the lobby, the level list,
/// the weapon shop and the vehicle browser. The scene builder sets every reference; buttons call the operations.
/// </summary>
public sealed partial class MainMenuGame : Component
{
    /// <summary>Lock pictures over guns 1–3, at indices 0–2.</summary>
    public SceneObject[] LockImages = [];

    public SceneObject UNLOCKTEXT = null!;
    public SceneObject? SettingPanel;
    public UIImage SoundOnImage = null!;
    public UIImage SoundOffImage = null!;
    public UIImage VibrationOnImage = null!;
    public UIImage VibrationOffImage = null!;
    public UIImage MusicOnImage = null!;
    public UIImage MusicOffImage = null!;
    public AudioSource NextBack = null!;
    public AudioSource TapSound = null!;
    public AudioSource LobbySound = null!;
    public AudioSource BikeSelectSound = null!;
    public AudioSource ChangeBikeSound = null!;
    public AudioSource GunSelectSound = null!;
    public AudioSource LevelTapSound = null!;
    public SceneObject LevelsMode = null!;
    public SceneObject SurvivalMode = null!;
    public UIButton PlayButton = null!;
    public SceneObject PurchaseCoins = null!;
    public UIText PurchaseCoinsText = null!;
    public int PurchaseRate;
    public SceneObject? FirstGun;
    public SceneObject ExitPopUp = null!;
    public bool EnterInPurchasePanel;
    public SceneObject[] AllCars = [];
    public SceneObject WatchAd = null!;
    public SceneObject NoInternetConnection = null!;
    public SceneObject? NoVideoAdAvailable;

    /// <summary>The gun highlighted in the shop, 0–3.</summary>
    public int BikeMaterialNumberIMP;

    public SceneObject LoadingImage = null!;
    public SceneObject LoadingAdImage = null!;

    /// <summary>Last "UnlockLevelValue" seen by the unlocking pass; kept for inspection only.</summary>
    public int temperary;

    private int temp;

    public SceneObject LoadingScreenPanel = null!;
    public SceneObject LobbyPanel = null!;
    public SceneObject PrivacyPolicyPanel = null!;

    /// <summary>The settings page opened from the lobby (it handles its own Esc).</summary>
    public Components.SettingsPage? SettingsPage;
    public List<UIButton> allButtons = new();
    public List<SceneObject> allButtonPages = new();
    public UIButton nextButton = null!;
    public UIButton backButton = null!;

    private int LevelIndex;
    private int WhichLevelLoad;

    public SceneObject? SelectedImage;
    public SceneObject NotEnoughCoins = null!;
    public SceneObject UnlockedImage = null!;
    public SceneObject Selected = null!;
    public SceneObject LockIcon = null!;
    public SceneObject UnlockButton = null!;
    public UIButton SelectButton = null!;
    public SceneObject? Gun;

    private int BikeMaterialNumber;

    public SceneObject[] purchaseGun = [];
    public SceneObject nextMaterial = null!;
    public SceneObject backMaterial = null!;
    public UIButton? SelectBike;
    public SceneObject? GunSelectionPanel;

    private bool isSniper;

    // Never assigned: the unlocking pass's marker rule always unlocks button 0.
    private readonly int levelLock = 0;

    public bool isInternetAvailable;

    /// <summary>The pages a player moves between after the lobby; the builder sets them.</summary>
    public SceneObject LevelsPanel = null!;
    public SceneObject ShopPanel = null!;
    public SceneObject VehiclesPanel = null!;

    /// <summary>The 3D guns behind the shop's cards and the vehicle stand, shown with their pages.</summary>
    public SceneObject? GunStage;
    public SceneObject? VehicleStage;

    /// <summary>Where the outward links go.</summary>
    public MenuSettings Settings = MenuSettings.Default;

    private IMenuAdvertising ads = null!;

    public static MainMenuGame? Instance(EngineHost host) => host.Slots.Get<MainMenuGame>();

    /// <summary>The page the player is on.</summary>
    public MenuPage Page { get; private set; } = MenuPage.Loading;

    public int SelectedLevel => WhichLevelLoad;

    public int LevelPage => LevelIndex;

    public int ShownVehicle => BikeMaterialNumber;

    public bool IsSniperLevel => isSniper;

    protected override void Awake()
    {
        Host.Slots.TryClaim(this);
        ads = Host.Services.Require<IMenuAdvertising>();
        BikeMaterialNumberIMP = 0;
        // The gameplay scene may have left the game frozen.
        Host.TimeScale = 1f;
        PurchaseCoins.SetActive(false);
        Host.Device.KeepScreenOn = true;

        switch (Host.Prefs.GetInt(PrefKeys.Sound))
        {
            case 0: SoundOn(); break;
            case 1: SoundOff(); break;
        }
        switch (Host.Prefs.GetInt(PrefKeys.Vibrate))
        {
            case 0: VibrationOff(); break;
            case 1: VibrationOn(); break;
        }
        switch (Host.Prefs.GetInt(PrefKeys.Music))
        {
            case 0: MusicOn(); break;
            case 1: MusicOff(); break;
        }
    }

    protected override void Start()
    {
        if (Host.Prefs.GetInt(PrefKeys.ConsentSet) == 1)
            ads.InitializeAds();
        // The level hides the banner and the native card; only one of its ways back asks for the banner again.
        ads.ShowMenuAds();
        Host.Prefs.SetInt(PrefKeys.Indexed(PrefKeys.UnlockLevelValue, 0), 1);
        // The first level is always open: clickable, and without the lock picture over it.
        if (allButtons.Count > 0)
            Unlock(allButtons[0]);
        if (LevelIndex == 0 && allButtonPages.Count > 0)
            allButtonPages[0].SetActive(true);
        if (Host.Prefs.GetInt(PrefKeys.PrivacyPolicy) != 0)
        {
            Host.TimeScale = 1f;
            ShowPage(MenuPage.Lobby);
        }
        else
        {
            StartRoutine(TimeDelay());
        }
        LevelUnlockingSystem();
        RestoreModeHighlight();
    }

    protected override void Update()
    {
        for (var k = 0; k < LockImages.Length; k++)
            LockImages[k].SetActive(Host.Prefs.GetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, k + 1)) == 0);

        var input = Host.Input;
        if (!input.WasPressed(Key.Escape) && !input.WasPressed(GamepadButton.East))
            return;
        // What is over the menu takes its own Esc first: the settings page (also in the frame it closed), a
        // full-window ad, the more-games panel; only then does the menu step back a page.
        if (SettingsPage is { IsOpenOrJustClosed: true } || Kits.Controls.ControlsInput.Of(Host).Suspended)
            return;
        if (Promo.ServerIconAD.serverAdInstance(Host) is { AdsPanel.ActiveInHierarchy: true } promo)
        {
            promo.CancelMoreGames();
            return;
        }
        Back();
    }

    protected override void OnApplicationQuit() => Host.Prefs.SetInt(PrefKeys.FirstTimeInLobby, 0);

    protected override void OnDestroy() => Host.Slots.Release(this);

    public void SoundOn()
    {
        Host.Audio.ListenerPaused = false;
        Host.Audio.ListenerVolume = 1f;
        SoundOffImage.Enabled = false;
        SoundOnImage.Enabled = true;
        Host.Prefs.SetInt(PrefKeys.Sound, 0);
        NextBack.Mute = false;
        TapSound.Mute = false;
        TapSound.Play();
        BikeSelectSound.Mute = false;
        ChangeBikeSound.Mute = false;
        GunSelectSound.Mute = false;
        LevelTapSound.Mute = false;
    }

    public void SoundOff()
    {
        SoundOffImage.Enabled = true;
        SoundOnImage.Enabled = false;
        Host.Prefs.SetInt(PrefKeys.Sound, 1);
        NextBack.Mute = true;
        TapSound.Mute = true;
        BikeSelectSound.Mute = true;
        ChangeBikeSound.Mute = true;
        GunSelectSound.Mute = true;
        LevelTapSound.Mute = true;
    }

    public void MusicOn()
    {
        Host.Audio.ListenerPaused = false;
        Host.Audio.ListenerVolume = 1f;
        MusicOnImage.Enabled = true;
        MusicOffImage.Enabled = false;
        Host.Prefs.SetInt(PrefKeys.Music, 0);
        LobbySound.PlayOnAwake = true;
        LobbySound.Enabled = true;
        LobbySound.Play();
    }

    public void MusicOff()
    {
        MusicOnImage.Enabled = false;
        MusicOffImage.Enabled = true;
        Host.Prefs.SetInt(PrefKeys.Music, 1);
        LobbySound.PlayOnAwake = false;
        LobbySound.Enabled = false;
        LobbySound.Stop();
        var soundOff = Host.Prefs.GetInt(PrefKeys.Sound);
        foreach (var s in new[] { TapSound, BikeSelectSound, ChangeBikeSound })
        {
            if (soundOff == 0)
            {
                s.IgnoreListenerPause = true;
                s.IgnoreListenerVolume = true;
            }
            else if (soundOff == 1)
            {
                s.Mute = true;
            }
        }
    }

    /// <summary>Turns vibration on (the stored value 0) and gives one 300 ms pulse to show it.</summary>
    public void VibrationOff()
    {
        VibrationOnImage.Enabled = true;
        VibrationOffImage.Enabled = false;
        Host.Prefs.SetInt(PrefKeys.Vibrate, 0);
        Host.Device.Vibrate(300);
    }

    /// <summary>Turns vibration off (the stored value 1).</summary>
    public void VibrationOn()
    {
        VibrationOnImage.Enabled = false;
        VibrationOffImage.Enabled = true;
        Host.Prefs.SetInt(PrefKeys.Vibrate, 1);
    }

    /// <summary>The consent panel's accept button.</summary>
    public void OnAccept()
    {
        Host.Prefs.SetInt(PrefKeys.ConsentSet, 1);
        ads.InitializeAds();
        Host.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        PrivacyPolicyPanel.SetActive(false);
        LoadingScreenPanel.SetActive(false);
        ShowPage(MenuPage.Lobby);
    }

    /// <summary>First launch, or until consent is given: 2 s of loading screen, then the consent panel over it.</summary>
    public System.Collections.IEnumerator TimeDelay()
    {
        Page = MenuPage.Loading;
        LoadingScreenPanel.SetActive(true);
        yield return Wait.Seconds(2);
        PrivacyPolicyPanel.SetActive(true);
        Page = MenuPage.Consent;
    }

    public void MoreGames() => OpenLink(Settings.MoreGamesUrl);

    public void RateUs()
    {
        AnalyticsHub.EventReport(Host, analyticsScenes.MainMenu, analyticsGameEvents.Rateus);
        ads.RateUs();
    }

    public void PrivacyPolicy() => OpenLink(Settings.PrivacyPolicyUrl);

    public void VisitSite() => OpenLink(Settings.WebSiteUrl);

    public void Quit() => Host.Device.Quit();

    public void TapSound_Func() => TapSound.Play();

    public void LobbySound_Func() => LobbySound.Play();

    public void BikeSelectSound_Func() => BikeSelectSound.Play();

    public void ChangeBikeSound_Func() => ChangeBikeSound.Play();

    public void NextBack_FUnc() => NextBack.Play();

    /// <summary>
    /// Opens an address in the browser. Only absolute http and https addresses leave the game: a setting holding
    /// anything else (a file path, a script) is refused and logged.
    /// </summary>
    public bool OpenLink(string url)
    {
        if (!MenuSettings.IsWebAddress(url))
        {
            Host.Log.Info($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        if (Host.Device.OpenUrl(url))
            return true;
        Host.Log.Info($"no handler could open {url}");
        return false;
    }
}
