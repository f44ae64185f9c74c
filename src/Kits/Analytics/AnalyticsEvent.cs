namespace Paintball.Kits.Analytics;

/// <summary>One custom event as recorded: when, its name, its parameters.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyDictionary<string, string> Parameters);
