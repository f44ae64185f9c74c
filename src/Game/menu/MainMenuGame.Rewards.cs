using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>
/// The garage's rewarded unlock: a watched ad takes the lock off and makes the confirm button usable for the rest of
/// this menu visit. Nothing of it is restored at the next menu start; only "OneTimeWatchAd" outlives the scene, and it
/// only chooses between the first-grant look (picture and caption) and the shorter one of later grants.
/// </summary>
public sealed partial class MainMenuGame
{
    /// <summary>The watch button. Offline it only shows the notice and asks for no ad.</summary>
    public void WatchAdFunc()
    {
        if (!NetworkReachable)
        {
            NoInternetConnection.SetActive(true);
            return;
        }
        // A notice left from an earlier offline press would claim there is no connection while the ad plays.
        NoInternetConnection.SetActive(false);
        ads.ShowRewardedAd(Access, FailedReward);
    }

    /// <summary>The reward was earned: unlock.</summary>
    public void Access()
    {
        AnalyticsHub.EventReportAds(Host, analyticsScenes.MainMenu, analyticsAdsEvents.RewardGiven);
        if (Host.Prefs.GetInt(PrefKeys.OneTimeWatchAd) == 0)
        {
            Host.Prefs.SetInt(PrefKeys.OneTimeWatchAd, 1);
            WatchAd.SetActive(true);
            LockIcon.SetActive(false);
            SetConfirmUsable();
            UnlockedImage.SetActive(true);
            UNLOCKTEXT.SetActive(true);
        }
        else
        {
            WatchAd.SetActive(true);
            if (WatchAd.GetComponent<UIButton>() is { } watch)
            {
                watch.Enabled = true;
                watch.Interactable = false;
            }
            UnlockedImage.SetActive(false);
            LockIcon.SetActive(false);
            SetConfirmUsable();
        }
    }

    /// <summary>No ad could be shown: the offer stays as it was.</summary>
    public void FailedReward()
    {
    }

    public IEnumerator NotEnoughCoins_Co()
    {
        yield return Wait.Seconds(1);
        NotEnoughCoins.SetActive(false);
    }

    public IEnumerator Unlocked_CO()
    {
        yield return Wait.Seconds(1);
        UnlockedImage.SetActive(false);
    }

    private void SetConfirmUsable()
    {
        if (Selected.GetComponent<UIButton>() is { } confirm)
            confirm.Interactable = true;
    }
}
