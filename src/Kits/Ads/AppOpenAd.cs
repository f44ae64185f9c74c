namespace Paintball.Kits.Ads;

/// <summary>A full-window ad for the moment the application is opened or brought back.</summary>
public sealed class AppOpenAd : PresentedAd
{
    private AppOpenAd(AdNetwork network, string unitId)
        : base(network, unitId, AdFormat.AppOpen) { }

    public event Action? OnAdImpressionRecorded;

    /// <summary>Loads an ad; <paramref name="done"/> gets the ad or the error, off the main thread.</summary>
    public static void Load(AdNetwork network, string unitId, ScreenOrientation orientation, AdRequest request,
        Action<AppOpenAd?, AdError?> done)
    {
        _ = orientation;
        ArgumentNullException.ThrowIfNull(request);
        LoadInto(network, unitId, () => new AppOpenAd(network, unitId), done);
    }

    /// <summary>Shows the ad (main thread).</summary>
    public void Show() => Present(false, () => { }, () => Network.Raise(() => OnAdImpressionRecorded?.Invoke()));
}
