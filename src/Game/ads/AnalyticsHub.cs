using Paintball.Engine.Core;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Ads;

/// <summary>
/// The game's analytics reporter. Each report is one custom event named after the scene, with one parameter named
/// after the happening, sent and flushed at once, to the analytics service of the host that is given (every host
/// has one: the game's composition root installs the real or the discarding service).
/// </summary>
public static class AnalyticsHub
{
    public const string NoParameter = "None";

    public static void EventReport(EngineHost host, analyticsScenes scene, analyticsGameEvents eventType, string parametersRequired)
    {
        LogStartup(host);
        Send(host, scene.ToString(), eventType.ToString(), parametersRequired);
    }

    public static void EventReport(EngineHost host, analyticsScenes scene, analyticsGameEvents eventType) =>
        Send(host, scene.ToString(), eventType.ToString(), NoParameter);

    public static void EventReportAds(EngineHost host, analyticsScenes scene, analyticsAdsEvents eventType)
    {
        LogStartup(host);
        Send(host, scene.ToString(), eventType.ToString(), NoParameter);
    }

    private static void LogStartup(EngineHost host) =>
        host.Log.Info(host.Services.Require<IAnalyticsService>().InitializeOnStartup ? "Initialize on Startup" : "Not Initialize on Startup");

    private static void Send(EngineHost host, string name, string key, string value)
    {
        var service = host.Services.Require<IAnalyticsService>();
        try
        {
            service.CustomEvent(name, new Dictionary<string, string> { [key] = value });
            service.Flush();
        }
        catch (Exception e)
        {
            // A failed event is dropped; the game goes on.
            host.Log.Info($"analytics event {name} dropped: {e.Message}");
        }
    }
}
