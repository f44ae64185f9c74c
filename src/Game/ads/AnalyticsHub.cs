using Paintball.Engine.Core;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Ads;

/// <summary>
/// The game's analytics reporter. Each report is one custom event named after the scene, with one parameter named
/// after the happening, sent and flushed at once. Reports go to the analytics service of the running host; with
/// none registered they are dropped, like a refused event.
/// </summary>
public static class AnalyticsHub
{
    public const string NoParameter = "None";

    public static void EventReport(analyticsScenes scene, analyticsGameEvents eventType, string parametersRequired)
    {
        var host = EngineHost.Current;
        LogStartup(host);
        Send(host, scene.ToString(), eventType.ToString(), parametersRequired);
    }

    public static void EventReport(analyticsScenes scene, analyticsGameEvents eventType) =>
        Send(EngineHost.Current, scene.ToString(), eventType.ToString(), NoParameter);

    public static void EventReportAds(analyticsScenes scene, analyticsAdsEvents eventType)
    {
        var host = EngineHost.Current;
        LogStartup(host);
        Send(host, scene.ToString(), eventType.ToString(), NoParameter);
    }

    private static void LogStartup(EngineHost? host)
    {
        var service = host?.Services.Get<IAnalyticsService>();
        if (host is null || service is null)
            return;
        host.Log.Info(service.InitializeOnStartup ? "Initialize on Startup" : "Not Initialize on Startup");
    }

    private static void Send(EngineHost? host, string name, string key, string value)
    {
        var service = host?.Services.Get<IAnalyticsService>();
        if (service is null)
            return;
        try
        {
            service.CustomEvent(name, new Dictionary<string, string> { [key] = value });
            service.Flush();
        }
        catch (Exception e)
        {
            // A failed event is dropped; the game goes on.
            host!.Log.Info($"analytics event {name} dropped: {e.Message}");
        }
    }
}
