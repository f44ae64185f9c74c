using Paintball.Game.Platform;

namespace Paintball.Desktop;

/// <summary>A replay's HTTP: nothing leaves the machine; every request fails as if the network were down.</summary>
public sealed class ReplayHttpFetcher : IHttpFetcher
{
    public Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default) =>
        Task.FromResult(HttpResponse.Failed("a replay does not reach the network"));
}
