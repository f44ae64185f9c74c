using System.Collections;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>Level unlocking, the level list's pages, the mode buttons and the way into the gameplay scene.</summary>
public sealed partial class MainMenuGame
{
    public const int GunCount = 4;

    /// <summary>Unlocks level buttons 0 to "UnlockLevelValue" − 1, never past the last button.</summary>
    public void LevelUnlockingSystem()
    {
        var prefs = Host.Prefs;
        for (var p = 0; p < prefs.GetInt(PrefKeys.UnlockLevelValue) && p < allButtons.Count; p++)
        {
            if (prefs.GetInt(PrefKeys.UnlockLevelValue) < temp)
                continue;
            var markerKey = PrefKeys.Indexed(PrefKeys.UnlockLevelValue, p);
            var marker = prefs.GetInt(markerKey);
            temperary = prefs.GetInt(PrefKeys.UnlockLevelValue);
            if (marker == 1)
            {
                Unlock(allButtons[levelLock]);
                prefs.SetInt(markerKey, 0);
            }
            else
            {
                Host.Log.Info("Value Of Level == " + p.ToString(CultureInfo.InvariantCulture));
                Unlock(allButtons[p]);
            }
        }
    }

    /// <summary>Turns the level list one page forward or back.</summary>
    public void NextLevelInterface(bool isIncrement)
    {
        LevelIndex += isIncrement ? 1 : -1;
        foreach (var page in allButtonPages)
            page.SetActive(false);
        if (LevelIndex >= 0 && LevelIndex < allButtonPages.Count)
            allButtonPages[LevelIndex].SetActive(true);
        if (LevelIndex == 0)
        {
            backButton.Interactable = false;
            nextButton.Interactable = true;
        }
        else if (LevelIndex == 1)
        {
            nextButton.Interactable = false;
            backButton.Interactable = true;
        }
    }

    /// <summary>A level button: selects its level and switches to the campaign.</summary>
    public void OnLevelClick(int LevelNumber)
    {
        WhichLevelLoad = LevelNumber;
        allButtons[temp].Owner.GetChild(0).SetActive(false);
        allButtons[LevelNumber].Owner.GetChild(0).SetActive(true);
        temp = LevelNumber;
        Host.Prefs.SetInt(PrefKeys.SaveLevelValue, LevelNumber);
        Host.Prefs.SetInt(PrefKeys.SurvivalModeEnabled, 0);
        SelectButton.Interactable = true;
    }

    /// <summary>Highlights the chosen mode button (0 campaign, 1 survival) and enables play.</summary>
    public void MainMenuModeLighter(int index)
    {
        if (index is not (0 or 1))
            return;
        LevelsMode.GetChild(0).SetActive(index == 0);
        SurvivalMode.GetChild(0).SetActive(index == 1);
        PlayButton.Interactable = true;
    }

    public void PlayButtonClicked_Func() =>
        AnalyticsHub.EventReport(Host, analyticsScenes.MainMenu, analyticsGameEvents.PlayButtonClicked);

    /// <summary>Shows the loading screen (with the advertisement variant when online) and starts the play routine.</summary>
    public void SelectButtonForGameplay()
    {
        isInternetAvailable = NetworkReachable;
        LoadingImage.SetActive(!isInternetAvailable);
        LoadingAdImage.SetActive(isInternetAvailable);
        LoadingScreenPanel.SetActive(true);
        Page = MenuPage.Loading;
        StartRoutine(SelectButtonForGameplay_Co());
    }

    /// <summary>2 s of game time, the interstitial when online and 2 s more, then the level.</summary>
    public IEnumerator SelectButtonForGameplay_Co()
    {
        yield return Wait.Seconds(2);
        if (isInternetAvailable)
        {
            ads.ShowInterstitial();
            yield return Wait.Seconds(2);
        }
        SelectLevel();
    }

    /// <summary>Writes the campaign choice (level and gun) and loads the gameplay scene.</summary>
    public void SelectLevel()
    {
        if (Host.Prefs.GetInt(PrefKeys.SurvivalModeEnabled) == 0)
        {
            Host.Prefs.SetInt(PrefKeys.SaveLevelValue, WhichLevelLoad);
            Host.Prefs.SetInt(PrefKeys.UnlockGun, GunForLevel());
        }
        Host.Scenes.LoadScene(SceneNames.PaintBallShooting);
    }

    /// <summary>
    /// The gun that goes into the level: the highlighted one if the player owns it; otherwise the last owned gun
    /// highlighted (or bought) in the shop, then the gun taken last time (when still owned), else gun 0. A locked gun
    /// never goes into a level.
    /// </summary>
    public int GunForLevel()
    {
        if (IsGunOwned(BikeMaterialNumberIMP))
            return BikeMaterialNumberIMP;
        if (LastOwnedGunChosen is int chosen && IsGunOwned(chosen))
            return chosen;
        var last = Host.Prefs.GetInt(PrefKeys.UnlockGun);
        return IsGunOwned(last) ? last : 0;
    }

    /// <summary>The last gun the player highlighted in the shop while owning it, or bought there.</summary>
    public int? LastOwnedGunChosen { get; set; }

    /// <summary>Gun 0 is free; guns 1–3 are owned once bought.</summary>
    public bool IsGunOwned(int gun) =>
        gun == 0 || (gun is > 0 and < GunCount && Host.Prefs.GetInt(PrefKeys.Indexed(PrefKeys.UnlockGun, gun)) != 0);

    public void LevelSelected(bool needed) => EnterInPurchasePanel = needed;

    public void SniperLevel()
    {
        var level = Host.Prefs.GetInt(PrefKeys.SaveLevelValue);
        isSniper = level is 3 or 6 or 7;
    }

    private static void Unlock(Engine.UI.UIButton button)
    {
        button.Interactable = true;
        if (button.Owner.ChildCount > 1)
            button.Owner.GetChild(1).SetActive(false);
    }
}
