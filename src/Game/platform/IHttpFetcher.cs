namespace Paintball.Game.Platform;

/// <summary>
/// HTTP GETs for the game. Implementations never throw: failures come back as a response with status 0 and an
/// error text. Bodies are read up to <c>maxBytes</c>; a longer one comes back flagged as too large.
/// Called from the thread pool; callers post results back to the main thread themselves.
/// </summary>
public interface IHttpFetcher
{
    Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default);
}
