using System.Text.Json;
using System.Text.Json.Serialization;

namespace Paintball.Engine.Replay;

/// <summary>
/// What a run started from: the game's version, how it was started (its command-line arguments and whether it ran
/// in a window or headless), the one seed every random source of the run derives from, the start time the run's
/// clock counts from, the whole preference store and the settings file's text, and the names of the state fields
/// each frame's checksum covers.
/// </summary>
public sealed record RunHeader
{
    public const string WindowMode = "window";
    public const string HeadlessMode = "headless";

    public int FormatVersion { get; init; } = ReplayFormat.Version;

    public string GameVersion { get; init; } = "";

    /// <summary>"window" or "headless".</summary>
    public string Mode { get; init; } = HeadlessMode;

    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();

    public int RunSeed { get; init; }

    /// <summary>The wall-clock moment the run's clock started at; dates the game shows or stores are counted from it.</summary>
    public DateTime StartedUtc { get; init; }

    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();

    /// <summary>The settings as the settings file holds them (JSON text).</summary>
    public string Settings { get; init; } = "{}";

    public IReadOnlyList<string> ChecksumFields { get; init; } = Array.Empty<string>();

    /// <summary>What else the game starts from, as texts by name (the key bindings, the ad network's settings).</summary>
    public IReadOnlyDictionary<string, string> Parts { get; init; } = new Dictionary<string, string>();

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static RunHeader FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<RunHeader>(json, Json) ?? throw new ReplayFileException("the recording's header is empty");
        }
        catch (JsonException e)
        {
            throw new ReplayFileException("the recording's header is not readable", e);
        }
    }
}
