namespace Paintball.Kits.Analytics;

/// <summary>Keeps events in memory, with how many flushes followed them; for tests.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();

    public MemoryAnalyticsService(bool initializeOnStartup = true) => InitializeOnStartup = initializeOnStartup;

    public bool InitializeOnStartup { get; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public int FlushCount { get; private set; }

    /// <summary>Events that were followed by a flush.</summary>
    public int FlushedCount { get; private set; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        events.Add(new AnalyticsEvent(DateTime.UtcNow, name, new Dictionary<string, string>(parameters)));

    public void Flush()
    {
        FlushCount++;
        FlushedCount = events.Count;
    }

    /// <summary>The parameter pairs of every event named <paramref name="name"/>, as "key=value".</summary>
    public IEnumerable<string> Reports(string name) =>
        events.Where(e => e.Name == name).SelectMany(e => e.Parameters.Select(p => $"{p.Key}={p.Value}"));

    public void Clear() => events.Clear();
}
