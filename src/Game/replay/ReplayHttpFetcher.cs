using Paintball.Engine.Replay;
using Paintball.Game.Platform;

namespace Paintball.Game.Replay;

/// <summary>
/// A replay's HTTP: nothing leaves the machine. Each request gets the reply the recording holds for it (the n-th
/// request of an address, the n-th reply), handed over when the replay reaches the frame it came in at.
/// </summary>
public sealed class ReplayHttpFetcher : IHttpFetcher
{
    private readonly Dictionary<string, int> asked = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), TaskCompletionSource<HttpResponse>> replies = new();

    public Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default)
    {
        lock (replies)
        {
            asked.TryGetValue(url, out var occurrence);
            asked[url] = occurrence + 1;
            return Reply(url, occurrence).Task;
        }
    }

    /// <summary>Hands the recorded reply to its request (now or whenever it is made).</summary>
    public void Arrived(string json)
    {
        var recorded = RecordedHttp.FromJson(json);
        TaskCompletionSource<HttpResponse> reply;
        lock (replies)
            reply = Reply(recorded.Url, recorded.Occurrence);
        reply.TrySetResult(recorded.Response());
    }

    public void HandleEvents(ReplayPlayer player) => player.On(RecordedHttp.Event, Arrived);

    private TaskCompletionSource<HttpResponse> Reply(string url, int occurrence)
    {
        if (!replies.TryGetValue((url, occurrence), out var reply))
            replies[(url, occurrence)] = reply = new TaskCompletionSource<HttpResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        return reply;
    }
}
