namespace Paintball.Game.Platform;

/// <summary>The real fetcher over one shared <see cref="HttpClient"/>, with a timeout per request.</summary>
public sealed class HttpClientFetcher : IHttpFetcher, IDisposable
{
    private readonly HttpClient client;

    public HttpClientFetcher(TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(15) };
    }

    public async Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResponse.Failed($"not an http or https address: {url}");
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return new HttpResponse(status, Array.Empty<byte>(), $"body of {declared} bytes is over {maxBytes}", TooLarge: true);
            await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, cancellation).ConfigureAwait(false);
            if (body is null)
                return new HttpResponse(status, Array.Empty<byte>(), $"body is over {maxBytes} bytes", TooLarge: true);
            var error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {status} {response.ReasonPhrase}";
            return new HttpResponse(status, body, error);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return HttpResponse.Failed("request timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return HttpResponse.Failed(e.Message);
        }
    }

    public void Dispose() => client.Dispose();

    /// <summary>Reads at most maxBytes; null when the stream holds more.</summary>
    private static async Task<byte[]?> ReadCapped(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0)
                return buffer.ToArray();
            if (buffer.Length + read > maxBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
    }
}
