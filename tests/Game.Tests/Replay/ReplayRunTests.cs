using System.Numerics;
using Paintball.Engine.Replay;
using Paintball.Game.Replay;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Replay;

/// <summary>
/// A run recorded and replayed in another process' worth of fresh objects plays out the same: every frame's state
/// checksum, the store at the end and the analytics lines. A changed input in the recording stops the replay at
/// that frame, naming what went differently.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly RecordedRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_bot_run_of_a_level_replays_to_the_same_end(int level)
    {
        var (recorded, recording) = runs.Record(new[] { "--headless", "--autoplay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        var (outcome, replayed, exit) = runs.Replay(recording);

        Assert.True(outcome.Matched, outcome.Divergence?.Message ?? $"played {outcome.FramesPlayed} of {outcome.FramesRecorded}");
        Assert.Equal(0, exit);
        var store = RecordedRuns.StoreOf(recorded);
        // The level was finished and paid (or lost): the store moved, so equal stores say something.
        Assert.Contains("Coins", store.Keys);
        Assert.Equal(store.OrderBy(p => p.Key), outcome.Store.OrderBy(p => p.Key));
        var lines = RecordedRuns.AnalyticsOf(recorded);
        Assert.Contains(lines, l => l.Contains("LevelCompleted", StringComparison.Ordinal) || l.Contains("LevelFailed", StringComparison.Ordinal));
        Assert.Equal(lines, RecordedRuns.AnalyticsOf(replayed));
    }

    [Fact]
    public void A_minute_of_survival_with_ad_failures_and_the_network_toggled_replays_the_same()
    {
        // Every ten seconds something outside changes: the network goes or comes back, ad loads or shows start or stop failing.
        var toggles = new Dictionary<long, Action<Desktop.RunRecording?, Desktop.GameRunner.RunParts>>
        {
            [5 * FramesPerSecond] = (rec, p) => ReplaySetup.SetAdFailures(rec?.Recorder, p.Host.Services.Require<AdNetwork>(), loads: true, shows: false),
            [15 * FramesPerSecond] = (_, p) => p.Network.Up = false,
            [25 * FramesPerSecond] = (rec, p) => ReplaySetup.SetAdFailures(rec?.Recorder, p.Host.Services.Require<AdNetwork>(), loads: false, shows: true),
            [35 * FramesPerSecond] = (_, p) => p.Network.Up = true,
            [45 * FramesPerSecond] = (rec, p) => ReplaySetup.SetAdFailures(rec?.Recorder, p.Host.Services.Require<AdNetwork>(), loads: false, shows: false),
            [50 * FramesPerSecond] = (_, p) => p.Network.Up = false,
        };
        var (recorded, recording) = runs.Record(
            new[] { "--headless", "--autoplay", "--survival", "--frames", (60 * FramesPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture) },
            (frame, rec, parts) =>
            {
                if (toggles.TryGetValue(frame, out var toggle))
                    toggle(rec, parts);
            });
        var file = ReplayFile.Read(recording);
        // The recording holds the toggles as they came.
        Assert.Equal(3, file.Frames.Count(f => f.Events is { Count: > 0 }));
        Assert.Equal(4, file.Frames.Count(f => f.Reachability is not null));

        var (outcome, replayed, _) = runs.Replay(recording);

        Assert.True(outcome.Matched, outcome.Divergence?.Message ?? $"played {outcome.FramesPlayed} of {outcome.FramesRecorded}");
        Assert.Equal(60 * FramesPerSecond, outcome.FramesPlayed);
        Assert.Equal(RecordedRuns.StoreOf(recorded).OrderBy(p => p.Key), outcome.Store.OrderBy(p => p.Key));
        Assert.Equal(RecordedRuns.AnalyticsOf(recorded), RecordedRuns.AnalyticsOf(replayed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_changed_mouse_delta_stops_the_replay_at_its_frame_naming_the_look(bool onAFrameWithFieldValues)
    {
        // A player looking around with a captured mouse for a few seconds of the fight, the bot doing the rest.
        var (_, recording) = runs.Record(new[] { "--headless", "--autoplay", "--level", "0" }, (frame, _, parts) =>
        {
            var input = parts.Host.Input;
            input.MouseCaptured = frame >= 12 * FramesPerSecond;
            if (frame >= 12 * FramesPerSecond && frame < 15 * FramesPerSecond)
                input.MouseDelta = new Vector2(frame % 7 - 3, frame % 5 - 2);
        });
        var file = ReplayFile.Read(recording);
        // Most frames carry only the state hash; the field is then named from the next frame with the field values,
        // so the hash-only frame taken is the one just before such a frame: the look has had no time to move a shot.
        var target = Enumerable.Range(13 * FramesPerSecond, FramesPerSecond * 2)
            .First(i => onAFrameWithFieldValues
                ? file.Frames[i].Checksum is not null
                : file.Frames[i].Checksum is null && file.Frames[i + 1].Checksum is not null);
        var input = file.Frames[target].Input;
        Assert.NotNull(input?.MouseDelta);
        input!.MouseDelta = input.MouseDelta!.Value + new Vector2(4, 0);
        var changed = recording + ".changed" + ReplayFormat.Extension;
        File.WriteAllBytes(changed, ReplayFile.ToBytes(file));

        var (untouched, _, _) = runs.Replay(recording);
        var (outcome, _, exit) = runs.Replay(changed);

        Assert.True(untouched.Matched, untouched.Divergence?.Message);
        Assert.NotNull(outcome.Divergence);
        Assert.Equal(target, outcome.Divergence!.Frame);
        Assert.Equal("player look", outcome.Divergence.Field);
        Assert.Contains($"frame {target}", outcome.Divergence.Message, StringComparison.Ordinal);
        Assert.NotEqual(0, exit);
    }
}
