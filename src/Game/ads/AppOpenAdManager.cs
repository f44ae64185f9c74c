using Paintball.Engine.Core;
using Paintball.Kits.Ads;

namespace Paintball.Game.Ads;

/// <summary>
/// Keeps at most one app-open ad loaded, treats it as expired 4 hours (real UTC time) after it loaded, shows it on
/// request when it is available and none is on screen, and loads the next one after each showing. One per host,
/// created on first use; the clock is the host's <see cref="TimeProvider"/> service, or the system clock.
/// </summary>
#pragma warning disable IDE1006 // field names as the scenes use them
public sealed class AppOpenAdManager
{
    public const string AD_UNIT_ID = TestUnitIds.AppOpen;

    public static readonly TimeSpan Expiry = TimeSpan.FromHours(4);

    private readonly EngineHost host;
    private readonly TimeProvider clock;

    public AppOpenAd? ad;
    public bool isShowingAd;
    public DateTime loadTime;

    private AppOpenAdManager(EngineHost host, TimeProvider clock)
    {
        this.host = host;
        this.clock = clock;
    }

    /// <summary>The manager of the running host, created on first use.</summary>
    public static AppOpenAdManager Instance
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host runs on this thread");
            var manager = host.Services.Get<AppOpenAdManager>();
            if (manager is null)
            {
                manager = new AppOpenAdManager(host, host.Services.Get<TimeProvider>() ?? TimeProvider.System);
                host.Services.Add(manager);
            }
            return manager;
        }
    }

    /// <summary>The current UTC time on the manager's clock.</summary>
    public DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

    /// <summary>An ad is loaded and less than 4 hours old.</summary>
    public bool IsAdAvailable => ad is not null && clock.GetUtcNow().UtcDateTime - loadTime < Expiry;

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
        loadTime = clock.GetUtcNow().UtcDateTime;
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
