using Microsoft.AspNetCore.Builder;
using Paintball.Engine.Replay;
using Paintball.Game.Replay;
using Paintball.Tools.PromoServer;

namespace Paintball.Game.Tests.Replay;

/// <summary>
/// A menu run that fetched the promotion list and its icons from a real server replays with the server gone: the
/// replies come from the recording, and what they bring runs at the frames it ran at.
/// </summary>
public sealed class PromoReplayTests : IAsyncLifetime, IDisposable
{
    private readonly RecordedRuns runs = new();
    private WebApplication? server;
    private string address = "";

    public async Task InitializeAsync()
    {
        server = PromoServerApp.Build(["--urls", "http://127.0.0.1:0"]);
        await server.StartAsync();
        address = PromoServerApp.Address(server);
    }

    public async Task DisposeAsync() => await StopServer();

    public void Dispose() => runs.Dispose();

    [Fact]
    public async Task The_fetched_icons_replay_from_the_recording_with_the_server_gone()
    {
        // Fifteen seconds from the menu (the bot accepts the privacy dialog), each frame given 4 ms of real time, so the
        // list and the icons come in while it runs even on a busy machine (headless, a frame takes well under that).
        var (_, recording) = runs.Record(["--headless", "--autoplay", "--frames", "900", "--promo-url", $"{address}/promo/apps.json"],
            (_, _, _) => Thread.Sleep(4));
        await StopServer();
        var file = ReplayFile.Read(recording);
        var events = file.Frames.SelectMany(f => f.Events ?? new()).ToList();
        var replies = events.Where(e => e.Kind == RecordedHttp.Event).Select(e => RecordedHttp.FromJson(e.Value)).ToList();
        Assert.Contains(replies, r => r.Url.EndsWith("/promo/apps.json", StringComparison.Ordinal) && r.Status == 200);
        Assert.True(replies.Count(r => r.Status == 200) >= 2, $"the icons' replies: {string.Join(", ", replies.Select(r => $"{r.Url} {r.Status}"))}");
        Assert.Equal(replies.Count, events.Count(e => e.Kind == RecordingWorkGate.WorkEvent));

        var (outcome, _, exit) = runs.Replay(recording);

        Assert.True(outcome.Matched, outcome.Divergence?.Message ?? $"played {outcome.FramesPlayed} of {outcome.FramesRecorded}");
        Assert.Equal(0, exit);
    }

    private async Task StopServer()
    {
        if (server is null)
            return;
        await server.StopAsync();
        await server.DisposeAsync();
        server = null;
    }
}
