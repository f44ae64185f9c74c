using Paintball.Engine.Core;
using Paintball.Kits.Ads;

namespace Paintball.Game.Ads;

/// <summary>
/// Keeps at most one app-open ad loaded, treats it as expired 4 hours (real UTC time) after it loaded, shows it on
/// request when it is available and none is on screen, and loads the next one after each showing. One per host,
/// installed with the ad network (<see cref="AdsSetup.Install"/>).
/// </summary>
#pragma warning disable IDE1006 // field names as the scenes use them
public sealed class AppOpenAdManager
{
    public const string AD_UNIT_ID = TestUnitIds.AppOpen;

    public static readonly TimeSpan Expiry = TimeSpan.FromHours(4);

    private readonly EngineHost host;

    public AppOpenAd? ad;
    public bool isShowingAd;
    public DateTime loadTime;

    private AppOpenAdManager(EngineHost host) => this.host = host;

    /// <summary>Gives the host its manager; installed with the ad network where the host is set up.</summary>
    public static AppOpenAdManager Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = new AppOpenAdManager(host);
        host.Services.Add(manager);
        return manager;
    }

    /// <summary>The host's manager; a host set up without the ad network has none, and asking fails loudly.</summary>
    public static AppOpenAdManager Instance(EngineHost host) => host.Services.Require<AppOpenAdManager>();

    // The host's UTC clock: the system clock in the game, a manual one in tests.
    private TimeProvider Clock => host.Services.Require<TimeProvider>();

    /// <summary>The current UTC time on the manager's clock.</summary>
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    /// <summary>An ad is loaded and less than 4 hours old.</summary>
    public bool IsAdAvailable => ad is not null && Clock.GetUtcNow().UtcDateTime - loadTime < Expiry;

    public void LoadAd() =>
        AppOpenAd.Load(host.Services.Require<AdNetwork>(), AD_UNIT_ID, ScreenOrientation.Portrait, AdRequest.Default,
            (loaded, error) => host.MainThread.Post(() => OnLoaded(loaded, error)));

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd)
            return;
        var shown = ad!;
        shown.OnAdFullScreenContentClosed += HandleAdDidDismissFullScreenContent;
        shown.OnAdFullScreenContentFailed += HandleAdFailedToPresentFullScreenContent;
        shown.OnAdFullScreenContentOpened += HandleAdDidPresentFullScreenContent;
        shown.OnAdImpressionRecorded += HandleAdDidRecordImpression;
        shown.OnAdPaid += HandlePaidEvent;
        // Counted as on screen from the request: the network reports the opening later, and a second request
        // in between would show the same ad twice.
        isShowingAd = true;
        shown.Show();
    }

    private void OnLoaded(AppOpenAd? loaded, AdError? error)
    {
        if (error is not null || loaded is null)
        {
            host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Failed to load the ad. (reason: {0})", error?.Message));
            return;
        }
        ad = loaded;
        loadTime = Clock.GetUtcNow().UtcDateTime;
    }

    private void HandleAdDidPresentFullScreenContent() => host.MainThread.Post(() =>
    {
        host.Log.Info("Displayed app open ad");
        isShowingAd = true;
    });

    private void HandleAdDidDismissFullScreenContent() => host.MainThread.Post(() =>
    {
        host.Log.Info("Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAd();
    });

    private void HandleAdFailedToPresentFullScreenContent(AdError error) => host.MainThread.Post(() =>
    {
        host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Failed to present the ad (reason: {0})", error.Message));
        ad = null;
        // Nothing is on screen after a failed show; left set, no app-open ad would ever show again.
        isShowingAd = false;
        LoadAd();
    });

    private void HandleAdDidRecordImpression() => host.MainThread.Post(() => host.Log.Info("Recorded ad impression"));

    private void HandlePaidEvent(AdValue value) => host.MainThread.Post(() =>
        host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value)));
}
