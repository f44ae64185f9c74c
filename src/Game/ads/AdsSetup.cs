using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Kits.Ads;
using Paintball.Kits.Rating;

namespace Paintball.Game.Ads;

/// <summary>
/// Plugs the ad network, its test-ad overlay, the app-open ad manager and the rating popup into a host. Call
/// <see cref="Install"/> at start-up with the settings of <c>ads.json</c> and the flags; a game host without them
/// gets the default settings when it is set up (<see cref="Platform.GameDefaults"/>).
/// </summary>
public static class AdsSetup
{
    public const string RateUsDisplayedLine = "RateUs Pop Up Displayed";

    /// <summary>Settings from <c>ads.json</c> in the data directory, then the command-line flags.</summary>
    public static AdNetworkSettings LoadSettings(string? dataDirectory, IReadOnlyList<string> args, ILog log) =>
        AdNetworkSettings.Load(dataDirectory, log).WithFlags(args, log);

    /// <summary>
    /// Registers the network (on the thread pool unless a scheduler is given), the overlay, the app-open ad manager
    /// and the popup. Installed again before the network is used (a test's own settings after the defaults), the new
    /// network replaces the old one and the one overlay presents it.
    /// </summary>
    public static AdNetwork Install(EngineHost host, AdNetworkSettings settings, IAdScheduler? scheduler = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var network = new AdNetwork(settings, scheduler ?? new ThreadPoolAdScheduler(host.Log), host.Device);
        host.Services.Add(network);
        if (AdOverlay.Instance(host) is { } overlay)
            overlay.Serve(network);
        else
            AdOverlay.Install(host, network);
        if (!host.Services.Has<AppOpenAdManager>())
            AppOpenAdManager.Install(host);
        if (host.Services.Get<IRatingPopup>() is null)
        {
            RatingPopup.Install(host, "market://details?id=" + Foundation.AppIdentity.PackageName, () =>
            {
                AnalyticsHub.EventReport(host, analyticsScenes.GamePlay, analyticsGameEvents.Rateus);
                host.Log.Info(RateUsDisplayedLine);
            });
        }
        return network;
    }
}
