using System.Globalization;
using System.Text.Json;
using Paintball.Engine.Diagnostics;

namespace Paintball.Kits.Ads;

/// <summary>
/// How the simulated ad network behaves. Read from <c>ads.json</c> in the data directory when present, then
/// overridden by flags. Defaults: every load fills after about a second and every show succeeds.
/// </summary>
/// <remarks>
/// File format (every property optional):
/// <code>
/// { "fillRate": 1.0, "loadDelaySeconds": 1.0, "eventJitterSeconds": 0.05, "failLoads": false,
///   "failShows": false, "failingUnits": ["test-interstitial"], "closeButtonSeconds": 3, "rewardSeconds": 5,
///   "seed": 42 }
/// </code>
/// </remarks>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Share of loads that fill, 0..1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds from a load request to its completion.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Each event is raised up to this many real seconds late, so close events may overtake others.</summary>
    public double EventJitterSeconds { get; init; } = 0.05;

    /// <summary>Every load fails.</summary>
    public bool FailLoads { get; init; }

    /// <summary>Every show of a full-window ad fails.</summary>
    public bool FailShows { get; init; }

    /// <summary>Loads of these unit ids fail.</summary>
    public IReadOnlyList<string> FailingUnits { get; init; } = [];

    /// <summary>Real seconds before a full-window ad's close button works.</summary>
    public double CloseButtonSeconds { get; init; } = 3.0;

    /// <summary>Real seconds a rewarded ad must be watched to pay.</summary>
    public double RewardSeconds { get; init; } = 5.0;

    /// <summary>Seed of the network's random choices; none takes one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Why these settings cannot be used, or null when they can.</summary>
    public string? Problem()
    {
        if (!double.IsFinite(FillRate) || FillRate < 0 || FillRate > 1)
            return "fillRate must be between 0 and 1";
        if (!double.IsFinite(LoadDelaySeconds) || LoadDelaySeconds < 0 || LoadDelaySeconds > 600)
            return "loadDelaySeconds must be between 0 and 600";
        if (!double.IsFinite(EventJitterSeconds) || EventJitterSeconds < 0 || EventJitterSeconds > 10)
            return "eventJitterSeconds must be between 0 and 10";
        if (!double.IsFinite(CloseButtonSeconds) || CloseButtonSeconds < 0 || CloseButtonSeconds > 60)
            return "closeButtonSeconds must be between 0 and 60";
        if (!double.IsFinite(RewardSeconds) || RewardSeconds < 0 || RewardSeconds > 120)
            return "rewardSeconds must be between 0 and 120";
        if (FailingUnits is null || FailingUnits.Any(u => u is null))
            return "failingUnits must be a list of unit ids";
        return null;
    }

    /// <summary>The settings of <c>ads.json</c> in the directory; defaults (and one log line) when the file is bad.</summary>
    public static AdNetworkSettings Load(string? dataDirectory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(dataDirectory))
            return new AdNetworkSettings();
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return new AdNetworkSettings();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
                throw new InvalidDataException("the file is larger than 64 KiB");
            var settings = JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(path), JsonOptions)
                ?? throw new InvalidDataException("the file holds no settings");
            if (settings.Problem() is { } problem)
                throw new InvalidDataException(problem);
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            log.Info($"ad network settings in {path} ignored, using defaults: {e.Message}");
            return new AdNetworkSettings();
        }
    }

    /// <summary>
    /// Applies the command-line flags <c>--ads-fill R</c>, <c>--ads-load-delay S</c>, <c>--ads-fail-loads</c>,
    /// <c>--ads-fail-shows</c> and <c>--ads-seed N</c>; a flag with a bad value is ignored with a log line.
    /// </summary>
    public AdNetworkSettings WithFlags(IReadOnlyList<string> args, ILog log)
    {
        ArgumentNullException.ThrowIfNull(args);
        var s = this;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--ads-fail-loads":
                    s = s with { FailLoads = true };
                    break;
                case "--ads-fail-shows":
                    s = s with { FailShows = true };
                    break;
                case "--ads-fill" when TryNumber(value, out var fill) && fill is >= 0 and <= 1:
                    s = s with { FillRate = fill };
                    i++;
                    break;
                case "--ads-load-delay" when TryNumber(value, out var delay) && delay is >= 0 and <= 600:
                    s = s with { LoadDelaySeconds = delay };
                    i++;
                    break;
                case "--ads-seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    s = s with { Seed = seed };
                    i++;
                    break;
                case "--ads-fill" or "--ads-load-delay" or "--ads-seed":
                    log.Info($"flag {args[i]} ignored: '{value}' is not a valid value");
                    break;
            }
        }
        return s;
    }

    private static bool TryNumber(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
