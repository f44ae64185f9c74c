using System.Globalization;
using System.Text.Json;
using Paintball.Engine.Core;
using Paintball.Engine.Replay;
using Paintball.Engine.Time;
using Paintball.Kits.Ads;
using Paintball.Kits.Shooter;

namespace Paintball.Game.Replay;

/// <summary>
/// What makes a run play out the same way twice: one seed for the shooter kit, the ad network and the traffic
/// horn; dates counted on the run's own clock; the ad network's callbacks run at the start of a frame by the run's
/// clock (<see cref="ManualAdScheduler"/>, ticked by <see cref="Frame"/>), not whenever a pool thread wakes up.
/// </summary>
public static class ReplaySetup
{
    /// <summary>The ad network's load and show failures switched on or off from outside ("loads,shows" as 0/1).</summary>
    public const string AdFailuresEvent = "ads.failures";

    public const string KeysPart = "keys";
    public const string AdsPart = "ads";

    private static readonly JsonSerializerOptions AdsJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static StateChecksum Checksum() => new(new GameStateProbe(), new EngineStateProbe());

    /// <summary>Gives the host the run's seed and clock-counted dates; call before the first scene loads.</summary>
    public static void Install(EngineHost host, int runSeed, DateTime startedUtc, IClock clock)
    {
        host.Services.Add(new RunSeed(runSeed));
        ShooterWorld.Install(host, runSeed);
        host.Services.Add<TimeProvider>(new ClockTimeProvider(startedUtc, clock));
    }

    /// <summary>The ad settings with the run's seed when they name none.</summary>
    public static AdNetworkSettings Seeded(AdNetworkSettings settings, int runSeed) =>
        settings.Seed is null ? settings with { Seed = runSeed } : settings;

    public static string AdsText(AdNetworkSettings settings) => JsonSerializer.Serialize(settings, AdsJson);

    public static AdNetworkSettings AdsFrom(string json) =>
        JsonSerializer.Deserialize<AdNetworkSettings>(json, AdsJson) ?? throw new ReplayFileException("the recording's ad settings are empty");

    /// <summary>One frame of a recorded or replayed run, in the one order both use: due ad callbacks, the frame, then the device.</summary>
    public static void Frame(EngineHost host, ManualAdScheduler ads, Action afterTick)
    {
        ads.RunDue();
        host.Tick();
        afterTick();
    }

    /// <summary>Switches the ad network's failures and notes it for the coming frame of the recording.</summary>
    public static void SetAdFailures(ReplayRecorder? recorder, AdNetwork network, bool loads, bool shows)
    {
        recorder?.Raise(AdFailuresEvent, $"{(loads ? 1 : 0)},{(shows ? 1 : 0)}");
        network.SetFailures(loads, shows);
    }

    /// <summary>Lets a replay apply the outside events the game records.</summary>
    public static void HandleEvents(ReplayPlayer player, EngineHost host)
    {
        player.On(AdFailuresEvent, value =>
        {
            var parts = value.Split(',');
            if (parts.Length != 2)
                throw new ReplayFileException($"the recording's {AdFailuresEvent} event \"{value}\" is malformed");
            host.Services.Require<AdNetwork>().SetFailures(parts[0] == "1", parts[1] == "1");
        });
    }

    public static string Describe(RunHeader header) => string.Create(CultureInfo.InvariantCulture,
        $"recorded {header.StartedUtc:yyyy-MM-dd HH:mm:ss} UTC by version {header.GameVersion} ({header.Mode}), seed {header.RunSeed}, arguments: {string.Join(' ', header.Arguments)}");
}
