using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>Moving between the menu's pages, the back key and the exit popup.</summary>
public sealed partial class MainMenuGame
{
    /// <summary>Shows one page and hides the others; the loading screen and the consent panel are left alone.</summary>
    public void ShowPage(MenuPage page)
    {
        // The shop is reached from the lobby and from the level list; its back button returns there.
        if (page == MenuPage.Shop && Page != MenuPage.Shop)
            ShopReturnPage = Page == MenuPage.Levels ? MenuPage.Levels : MenuPage.Lobby;
        LobbyPanel.SetActive(page == MenuPage.Lobby);
        LevelsPanel.SetActive(page == MenuPage.Levels);
        ShopPanel.SetActive(page == MenuPage.Shop);
        VehiclesPanel.SetActive(page == MenuPage.Vehicles);
        GunStage?.SetActive(page == MenuPage.Shop);
        VehicleStage?.SetActive(page == MenuPage.Vehicles);
        Page = page;
    }

    /// <summary>Where the shop's back button goes: the page the shop was opened from.</summary>
    public MenuPage ShopReturnPage { get; private set; } = MenuPage.Levels;

    public void OpenLobby() => ShowPage(MenuPage.Lobby);

    public void OpenLevels() => ShowPage(MenuPage.Levels);

    public void OpenShop() => ShowPage(MenuPage.Shop);

    public void OpenVehicles() => ShowPage(MenuPage.Vehicles);

    /// <summary>
    /// The lobby's play button: the campaign goes on to the level list, survival starts at once (it takes the gun of
    /// the last campaign start).
    /// </summary>
    public void PlayFromLobby()
    {
        if (Host.Prefs.GetInt(PrefKeys.SurvivalModeEnabled) == 1)
            SelectButtonForGameplay();
        else
            OpenLevels();
    }

    /// <summary>Esc or the gamepad's east button: one step back from wherever the player is.</summary>
    public void Back()
    {
        if (ExitPopUp.ActiveSelf)
        {
            CloseExitPopUp();
            return;
        }
        if (LoadingScreenPanel.ActiveSelf)
            return;
        switch (Page)
        {
            case MenuPage.Lobby when LobbyPanel.ActiveInHierarchy:
                var sound = Host.Prefs.GetInt(PrefKeys.Sound);
                if (sound == 0)
                    TapSound.Play();
                else if (sound == 1)
                    TapSound.Mute = true;
                ExitPopUp.SetActive(true);
                break;
            case MenuPage.Levels:
            case MenuPage.Vehicles:
                ShowPage(MenuPage.Lobby);
                break;
            case MenuPage.Shop:
                ShowPage(ShopReturnPage);
                break;
        }
    }

    /// <summary>
    /// Shows the mode stored from the last visit as chosen, so play is ready at once; survival only once it is open.
    /// Nothing is written.
    /// </summary>
    private void RestoreModeHighlight()
    {
        var survival = Host.Prefs.GetInt(PrefKeys.SurvivalModeEnabled);
        if (survival == 0)
            MainMenuModeLighter(0);
        else if (survival == 1 && Host.Prefs.GetInt(PrefKeys.UnlockLevelValue) >= Menu.SurvivalMode.UnlockAt)
            MainMenuModeLighter(1);
    }

    public void CloseExitPopUp() => ExitPopUp.SetActive(false);

    /// <summary>Whether play would show the advertisement variant of the loading screen.</summary>
    private bool NetworkReachable => Host.Device.Reachability != NetworkReachability.NotReachable;
}
