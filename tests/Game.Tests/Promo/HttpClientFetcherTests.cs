using System.Net;
using System.Net.Sockets;
using System.Text;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Promo;

/// <summary>
/// The real fetcher against a loopback server that answers each path with a response written out by hand: the
/// redirects it follows, the size cap at its edge (declared and streamed), and the error texts the log shows.
/// </summary>
public sealed class HttpClientFetcherTests : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(60));
    private readonly Dictionary<string, string> responses = new();
    private readonly Task serving;

    public HttpClientFetcherTests()
    {
        listener.Start();
        serving = ServeAll();
    }

    private string Base => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        serving.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }

    private async Task ServeAll()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[4096];
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                        return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                var path = request.ToString().Split(' ')[1];
                var response = responses.TryGetValue(path, out var r) ? r : Reply(404, "Not Found", "");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The client hung up, or the test ended.
            }
        }
    }

    private static string Reply(int status, string reason, string body, string headers = "") =>
        $"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n{headers}Content-Length: {body.Length}\r\n\r\n{body}";

    private static string Chunked(string body) =>
        $"HTTP/1.1 200 OK\r\nConnection: close\r\nTransfer-Encoding: chunked\r\n\r\n{body.Length:x}\r\n{body}\r\n0\r\n\r\n";

    private void RedirectChain(string name, int hops)
    {
        for (var i = 0; i < hops; i++)
            responses[$"/{name}{i}"] = Reply(302, "Found", "", $"Location: /{name}{i + 1}\r\n");
        responses[$"/{name}{hops}"] = Reply(200, "OK", "[]");
    }

    // Up to three redirects are followed (a list moved to https or to a new host still arrives); a fourth is an error.
    [Theory]
    [InlineData(1, 200, "[]")]
    [InlineData(3, 200, "[]")]
    [InlineData(4, 302, "")]
    public async Task Redirects_are_followed_three_deep(int hops, int status, string body)
    {
        RedirectChain("hop", hops);
        using var http = new HttpClientFetcher(TimeSpan.FromSeconds(20));
        var response = await http.GetAsync($"{Base}/hop0", 1000);
        Assert.Equal(status, response.Status);
        Assert.Equal(body, Encoding.ASCII.GetString(response.Body));
        Assert.Equal(status == 200 ? null : "HTTP/1.1 302 Found", response.Error);
    }

    // A body exactly at the cap is taken, one byte over is refused, whether its length is declared or only streamed.
    [Theory]
    [InlineData(false, 64, false, null)]
    [InlineData(false, 65, true, "body of 65 bytes is over 64")]
    [InlineData(true, 64, false, null)]
    [InlineData(true, 65, true, "body is over 64 bytes")]
    public async Task The_cap_takes_a_body_of_exactly_its_size(bool chunked, int length, bool tooLarge, string? error)
    {
        var body = new string('x', length);
        responses["/body"] = chunked ? Chunked(body) : Reply(200, "OK", body);
        using var http = new HttpClientFetcher(TimeSpan.FromSeconds(20));
        var response = await http.GetAsync($"{Base}/body", 64);
        Assert.Equal(200, response.Status);
        Assert.Equal(tooLarge, response.TooLarge);
        Assert.Equal(tooLarge ? 0 : length, response.Body.Length);
        Assert.Equal(error, response.Error);
    }

    [Fact]
    public async Task An_http_error_is_named_by_its_status_line_and_a_bad_address_by_itself()
    {
        responses["/gone"] = Reply(410, "Gone", "moved away");
        using var http = new HttpClientFetcher(TimeSpan.FromSeconds(20));
        var gone = await http.GetAsync($"{Base}/gone", 1000);
        Assert.Equal(410, gone.Status);
        Assert.Equal("HTTP/1.1 410 Gone", gone.Error);
        Assert.Equal("moved away", Encoding.ASCII.GetString(gone.Body));

        var ftp = await http.GetAsync("ftp://127.0.0.1/list.json", 1000);
        Assert.True(ftp.IsNetworkError);
        Assert.Equal("not an http or https address: ftp://127.0.0.1/list.json", ftp.Error);
    }
}
