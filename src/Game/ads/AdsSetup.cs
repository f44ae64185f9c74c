using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Kits.Ads;
using Paintball.Kits.Rating;

namespace Paintball.Game.Ads;

/// <summary>
/// Plugs the ad network, its test-ad overlay and the rating popup into a host. Call <see cref="Install"/> at start-up
/// with the settings of <c>ads.json</c> and the flags; a host without them gets the defaults the first time the
/// advertising manager wakes up.
/// </summary>
public static class AdsSetup
{
    public const string RateUsDisplayedLine = "RateUs Pop Up Displayed";

    /// <summary>Settings from <c>ads.json</c> in the data directory, then the command-line flags.</summary>
    public static AdNetworkSettings LoadSettings(string? dataDirectory, IReadOnlyList<string> args, ILog log) =>
        AdNetworkSettings.Load(dataDirectory, log).WithFlags(args, log);

    /// <summary>Registers the network (on the thread pool unless a scheduler is given), the overlay and the popup.</summary>
    public static AdNetwork Install(EngineHost host, AdNetworkSettings settings, IAdScheduler? scheduler = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var network = new AdNetwork(settings, scheduler ?? new ThreadPoolAdScheduler(host.Log), host.Device);
        host.Services.Add(network);
        AdOverlay.Install(host, network);
        if (host.Services.Get<IRatingPopup>() is null)
        {
            RatingPopup.Install(host, "market://details?id=" + Foundation.AppIdentity.PackageName, () =>
            {
                AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.Rateus);
                host.Log.Info(RateUsDisplayedLine);
            });
        }
        return network;
    }

    /// <summary>The host's network, installed with default settings if start-up did not.</summary>
    public static AdNetwork EnsureInstalled(EngineHost host) =>
        host.Services.Get<AdNetwork>() ?? Install(host, new AdNetworkSettings());
}
