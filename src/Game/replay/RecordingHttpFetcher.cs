using Paintball.Game.Platform;

namespace Paintball.Game.Replay;

/// <summary>
/// The real HTTP service, with every reply noted as an outside event of the run's recording the moment it comes in.
/// It is in place before the first scene loads (which may ask at once); replies that come before the recording has
/// started wait for it (<see cref="Attach"/>).
/// </summary>
public sealed class RecordingHttpFetcher(IHttpFetcher inner) : IHttpFetcher
{
    private readonly Dictionary<string, int> asked = new(StringComparer.Ordinal);
    private readonly List<string> early = new();
    private Action<string, string>? sink;
    private bool dropping;

    /// <summary>Where replies go: the recorder's <c>Raise</c>. Null (a run that is not recorded) drops them.</summary>
    public void Attach(Action<string, string>? raise)
    {
        lock (early)
        {
            sink = raise;
            dropping = raise is null;
            if (raise is not null)
            {
                foreach (var json in early)
                    raise(RecordedHttp.Event, json);
            }
            early.Clear();
        }
    }

    public async Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default)
    {
        int occurrence;
        lock (asked)
        {
            asked.TryGetValue(url, out occurrence);
            asked[url] = occurrence + 1;
        }
        var response = await inner.GetAsync(url, maxBytes, cancellation).ConfigureAwait(false);
        var json = RecordedHttp.Of(url, occurrence, response).ToJson();
        lock (early)
        {
            if (sink is { } raise)
                raise(RecordedHttp.Event, json);
            else if (!dropping)
                early.Add(json);
        }
        return response;
    }
}
