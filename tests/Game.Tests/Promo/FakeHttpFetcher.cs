using System.Collections.Concurrent;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Promo;

/// <summary>
/// An HTTP fetcher that answers through the test's handler. An address the handler does not know (it returns
/// null) is recorded as unexpected, and the fixture fails the test for it.
/// </summary>
public sealed class FakeHttpFetcher(Func<string, Task<HttpResponse>?> handler) : IHttpFetcher
{
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentQueue<string> unexpected = new();

    public IReadOnlyList<string> Requests => requests.ToArray();

    public IReadOnlyList<string> Unexpected => unexpected.ToArray();

    public Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default)
    {
        requests.Enqueue(url);
        var answer = handler(url);
        if (answer is null)
        {
            unexpected.Enqueue(url);
            throw new InvalidOperationException($"unexpected GET {url}");
        }
        return answer;
    }

    public static Task<HttpResponse> Ok(string body) =>
        Task.FromResult(new HttpResponse(200, System.Text.Encoding.UTF8.GetBytes(body), null));

    public static Task<HttpResponse> Ok(byte[] body) => Task.FromResult(new HttpResponse(200, body, null));

    public static Task<HttpResponse> Status(int status, string body = "") =>
        Task.FromResult(new HttpResponse(status, System.Text.Encoding.UTF8.GetBytes(body), $"HTTP {status}"));
}
