/*
 * Fetches a web address into memory under a time budget and a byte cap, and returns the usual
 * network failures as a response value instead of throwing. GetAsync checks the address, starts
 * the deadline, waits for the headers, then passes the body stream to ReadCapped under the same
 * token. Calls share one client and its connections until Dispose, so keep the instance alive
 * while requests run.
 */
namespace Paintball.Game.Platform;

/// <summary>
/// The real fetcher over one shared <see cref="HttpClient"/>. One deadline covers the whole response, headers and
/// body: a body that trickles or never ends fails at the deadline like any other failed request.
/// </summary>
public sealed class HttpClientFetcher : IHttpFetcher, IDisposable
{
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(15);

    private readonly HttpClient client;
    private readonly TimeSpan deadline;

    public HttpClientFetcher(TimeSpan? timeout = null)
    {
        deadline = timeout ?? DefaultDeadline;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        // The client's own timeout would stop at the headers; the deadline below covers the body as well.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResponse> GetAsync(string url, int maxBytes, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResponse.Failed($"not an http or https address: {url}");
        // Trips on the caller's cancellation or the deadline, whichever comes first.
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        whole.CancelAfter(deadline);
        var token = whole.Token;
        try
        {
            // Returning at the headers leaves the body unread, so an oversized one can be refused
            // before it is downloaded.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A server may omit the length, so this is only an early exit; ReadCapped counts the
            // real bytes.
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return new HttpResponse(status, Array.Empty<byte>(), $"body of {declared} bytes is over {maxBytes}", TooLarge: true);
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, token).ConfigureAwait(false);
            if (body is null)
                return new HttpResponse(status, Array.Empty<byte>(), $"body is over {maxBytes} bytes", TooLarge: true);
            // An error status such as 404 still returns its body, with the error text beside it.
            var error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {status} {response.ReasonPhrase}";
            return new HttpResponse(status, body, error);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller has not cancelled, so the deadline did; a caller's own cancellation falls
            // to the next catch and also comes back as a failed response.
            return HttpResponse.Failed($"no complete response within {deadline.TotalSeconds:0.#} s");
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
            // Tested before writing, so the buffer never exceeds the cap: with maxBytes 20000 and
            // 16384 held, 3616 more fit and 3617 give null.
            if (buffer.Length + read > maxBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
    }
}
