using System.Collections;
using Paintball.Engine.Core;
using Paintball.Game.Foundation;
using Paintball.Kits.Ads;

namespace Paintball.Game.Ads;

/// <summary>
/// Starts the first app-open ad load (once the player has answered the consent dialog) and offers its show to buttons and events placed in the scene. It sits on the
/// advertising manager's object, so it lives as long as the run and a reloaded menu's copy goes with the manager's
/// copy. An app-open ad is meant for the moment the game comes back: on the desktop, the window regaining focus after
/// at least <see cref="AbsenceBeforeAd"/> away (a quick switch to another window shows nothing).
/// </summary>
public sealed class OpenAppDemoScript : Component
{
    /// <summary>How long the window must have been in the background for its return to show the ad.</summary>
    public static readonly TimeSpan AbsenceBeforeAd = TimeSpan.FromMinutes(5);

    private DateTime? leftAt;

    protected override void Start()
    {
        // The copy on a reloaded menu's manager, which removes itself, loads nothing.
        if (GetComponent<MobAdsNetwork>() is { } manager && manager != MobAdsNetwork.instance(Host))
            return;
        StartRoutine(LoadOnceConsented());
    }

    // No ad is asked for before the player has answered the consent dialog, as with every other format.
    private IEnumerator LoadOnceConsented()
    {
        yield return Wait.Until(() => Host.Prefs.GetInt(PrefKeys.ConsentSet) == 1);
        AppOpenAdManager.Instance(Host).LoadAd();
    }

    public void ShowOpenAppAd() => AppOpenAdManager.Instance(Host).ShowAdIfAvailable();

    protected override void OnApplicationFocus(bool focused)
    {
        var manager = AppOpenAdManager.Instance(Host);
        if (!focused)
        {
            leftAt ??= manager.UtcNow;
            return;
        }
        if (leftAt is not { } left)
            return;
        leftAt = null;
        if (manager.UtcNow - left < AbsenceBeforeAd || AdOverlay.IsShowingFullScreen(Host))
            return;
        if (manager.ad is not null && !manager.IsAdAvailable)
        {
            // Expired (over 4 hours old): nothing is shown this time, and a fresh one loads for the next return.
            manager.LoadAd();
            return;
        }
        ShowOpenAppAd();
    }
}
