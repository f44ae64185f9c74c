namespace Paintball.Kits.Analytics;

/// <summary>
/// Takes every event and keeps none: for hosts that report to nobody (a warm-up build, a benchmark, a tool), so
/// that choice is made once where the host is set up instead of at every report.
/// </summary>
public sealed class DiscardingAnalyticsService : IAnalyticsService
{
    public bool InitializeOnStartup => false;

    public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
    }

    public void Flush()
    {
    }
}
