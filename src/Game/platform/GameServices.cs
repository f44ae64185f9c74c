using Paintball.Engine.Core;
using Paintball.Kits.Analytics;
using Paintball.Kits.Controls;

namespace Paintball.Game.Platform;

/// <summary>Registers what the game needs in a host: analytics to "analytics.jsonl" in the data directory, the controls.</summary>
public static class GameServices
{
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Installs the real services; the returned object closes the analytics file when disposed.</summary>
    public static IDisposable Install(EngineHost host, string dataDirectory)
    {
        var analytics = new JsonlAnalyticsService(
            Path.Combine(dataDirectory, AnalyticsFileName), initializeOnStartup: true, logError: host.Log.Info,
            utcNow: () => (host.Services.Get<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime);
        host.Services.Add<IAnalyticsService>(analytics);
        ControlsInput.Install(host);
        host.Services.Add<IHttpFetcher>(new HttpClientFetcher());
        return analytics;
    }
}
