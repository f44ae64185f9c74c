namespace Paintball.Kits.Analytics;

/// <summary>Custom events with a dictionary of text parameters; the service decides how they travel.</summary>
public interface IAnalyticsService
{
    /// <summary>Whether the service initialises itself when the application starts.</summary>
    bool InitializeOnStartup { get; }

    void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters);

    void Flush();
}
