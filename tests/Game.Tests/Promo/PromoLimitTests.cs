/*
 * Checks the bounds on what the promotion costs in requests, memory and time. The tests of icons
 * and retries run a PromoFixture, whose fake HTTP service and manual clock take no real waiting.
 * The deadline test instead joins a real HttpClientFetcher to a loopback TcpListener, with Serve
 * playing a server that starts a response and never completes it. The last test starts the
 * promotion server as a process of its own and reads the first line it prints.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Paintball.Engine.UI;
using Paintball.Game.Platform;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>
/// What a promotion server can cost the game: only the icons that can be shown are fetched, they are kept at the size
/// drawn, and a response that never finishes fails at one deadline (against a loopback server, bounded in time).
/// </summary>
public sealed class PromoLimitTests
{
    [Fact]
    public void Sixty_four_records_fetch_only_the_six_icons_that_can_be_shown()
    {
        using var f = new PromoFixture();
        // All 64 icons are served, so a request for a seventh would succeed and show up in the
        // comparison below.
        f.ServeList(PromoBodies.Apps(64), Enumerable.Range(1, 64).ToArray());
        f.LoadMenu();
        // Waiting until nothing is in flight as well keeps the checks from running while an icon
        // is still on its way.
        f.StepUntil(() => f.Fetcher!.adsFetched && f.Fetcher.RequestsInFlight == 0, "the list and its icons arrive");
        Assert.Equal(64, f.Fetcher!.KeptCount);
        var icons = f.Fake.Requests.Where(r => r.Contains("/icons/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        // Duplicates are not removed, so fetching one icon twice also fails. The ordinal sort
        // matches 1, 2, 3 only for one-digit ids: from ten icons on, 10.png would sort before
        // 2.png.
        Assert.Equal(Enumerable.Range(1, ServerIconAD.MaxShownIcons).Select(PromoFixture.IconUrl), icons);
        Assert.All(f.Fetcher.fetchedAds.Take(6), a => Assert.True(a.ready));
        // The literal 6 here and above stands for MaxShownIcons and must change with it.
        Assert.All(f.Fetcher.fetchedAds.Skip(6), a => Assert.Null(a.myTexture));
    }

    [Fact]
    public void A_large_icon_is_kept_at_the_size_it_is_drawn()
    {
        using var f = new PromoFixture();
        f.Serve(PromoFixture.ListUrl, PromoBodies.Apps(1));
        f.Serve(PromoFixture.IconUrl(1), PromoBodies.Png(1024, 512));
        f.LoadMenu();
        f.StepUntil(() => f.Fetcher!.adsFetched && f.Fetcher.fetchedAds[0].ready, "the icon arrives");
        var texture = f.Fetcher!.fetchedAds[0].myTexture!;
        // The 1024 × 512 source is two to one, so the longer side comes down to IconPixels and the
        // other to half of that.
        Assert.Equal((ServerIconAD.IconPixels, ServerIconAD.IconPixels / 2), (texture.Width, texture.Height));
    }

    /// <summary>
    /// The shorter side is rounded: 100 * 128 / 300 = 42.67 gives 43. The 64 × 64 case is already
    /// within 128 and keeps its size.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 2, 2, 2)]
    [InlineData(300, 100, 128, 128, 43)]
    [InlineData(100, 300, 128, 43, 128)]
    [InlineData(64, 64, 128, 64, 64)]
    public void Shrinking_keeps_the_proportions_and_averages_the_pixels(int w, int h, int max, int ew, int eh)
    {
        // The widths are all even, so the alternating pixels line up from row to row as vertical
        // stripes.
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            rgba[i] = (byte)((i / 4) % 2 == 0 ? 0 : 200); // red stripes, one pixel wide
        var shrunk = IconImage.Shrink(new IconImage.Pixels(w, h, rgba), max);
        Assert.Equal((ew, eh), (shrunk.Width, shrunk.Height));
        Assert.Equal(ew * eh * 4, shrunk.Rgba.Length);
        // Going from 4 to 2 pixels, the first block covers columns of 0 and 200 and averages 100;
        // picking a single source pixel would give 0 or 200. An image that was not shrunk keeps
        // its 0 and is left out.
        if (ew < w)
            Assert.InRange(shrunk.Rgba[0], 90, 110); // stripes average out
    }

    /// <summary>A loopback server that sends headers at once, then the body as told; it stops itself.</summary>
    private static async Task Serve(TcpListener listener, string headers, Func<NetworkStream, CancellationToken, Task> body, CancellationToken stop)
    {
        // Accepts a single connection; a second one would get no answer.
        using var client = await listener.AcceptTcpClientAsync(stop);
        var stream = client.GetStream();
        var buffer = new byte[4096];
        _ = await stream.ReadAsync(buffer, stop); // the request; its content does not matter
        await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), stop);
        try
        {
            await body(stream, stop);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
        {
            // The client hung up at its deadline, or the test ended.
        }
    }

    /// <summary>
    /// The first header promises 100000 bytes, of which at most 200 are sent; the second sends one
    /// chunk but not the zero-length chunk that ends such a body.
    /// </summary>
    public static TheoryData<string, string> EndlessBodies => new()
    {
        { "trickles a byte every 100 ms", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n" },
        { "never ends (chunked, one chunk then silence)", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n1\r\n[\r\n" },
    };

    [Theory]
    [MemberData(nameof(EndlessBodies))]
    public async Task A_body_that_does_not_finish_fails_at_the_one_deadline(string what, string headers)
    {
        // The description only names the case in the test results; the discard marks it as used.
        _ = what;
        // Port 0 lets the system pick a free one, which can be read back only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20)); // the server's own bound
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The trickle sends a byte every 100 ms, so a timeout that began again at each read would
        // never reach 1.5 s. The chunked case skips the loop and stays silent.
        var server = Serve(listener, headers, async (s, ct) =>
        {
            // At most 200 bytes over 20 s: far slower than the deadline, and bounded.
            for (var i = 0; i < 200 && headers.Contains("Content-Length", StringComparison.Ordinal); i++)
            {
                await s.WriteAsync("["u8.ToArray(), ct);
                await Task.Delay(100, ct);
            }
            await Task.Delay(Timeout.Infinite, ct);
        }, stop.Token);
        using var http = new HttpClientFetcher(TimeSpan.FromSeconds(1.5));
        var watch = Stopwatch.StartNew();
        var response = await http.GetAsync($"http://127.0.0.1:{port}/promo/apps.json", IconAdJson.MaxBodyBytes);
        watch.Stop();
        // Ends the server's endless delay, so the wait below does not have to last until the 20 s
        // bound.
        await stop.CancelAsync();
        listener.Stop();
        // WhenAny does not rethrow the server's exception, and the delay limits the wait to 5 s.
        await Task.WhenAny(server, Task.Delay(5000));

        // The server had already sent status 200, yet an unfinished body must count as a network
        // error.
        Assert.True(response.IsNetworkError, $"status {response.Status}");
        Assert.Contains("no complete response within 1.5 s", response.Error);
        // Well short of the 20 s the server would take, with room for a machine busy with the other test classes.
        Assert.InRange(watch.Elapsed.TotalSeconds, 1.4, 12);
    }

    [Fact]
    public void A_list_that_timed_out_is_retried_like_any_failed_request()
    {
        using var f = new PromoFixture();
        var calls = 0;
        // The failure is made up on the spot, so no real 15 s pass; the wait before the retry runs
        // on the manual clock.
        f.Serve(PromoFixture.ListUrl, () => ++calls == 1
            ? Task.FromResult(HttpResponse.Failed("no complete response within 15 s"))
            : FakeHttpFetcher.Ok(PromoBodies.Apps(2)));
        f.Serve(PromoFixture.IconUrl(1), PromoBodies.Png(8, 8));
        f.Serve(PromoFixture.IconUrl(2), PromoBodies.Png(8, 8));
        f.LoadMenu();
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives on the second try");
        // Exactly two: one failed and one answered, with no further request by the time the list
        // is in.
        Assert.Equal(2, calls);
        Assert.Equal(2, f.Fetcher!.KeptCount);
    }

    [Fact]
    public async Task The_promotion_server_prints_the_address_it_listens_on()
    {
        // The server's assembly must lie in the tests' output folder, or the process has nothing
        // to run.
        var dll = Path.Combine(AppContext.BaseDirectory, "PromoServer.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        try
        {
            // Reading gives up after 30 s with an exception, and the finally block still stops the
            // process.
            var line = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // The server was asked for port 0, so the pattern takes any number; it also fixes the
            // wording of the line.
            Assert.Matches(@"^promotion server listening on http://127\.0\.0\.1:\d+; list at http://127\.0\.0\.1:\d+/promo/apps\.json$", line);
        }
        finally
        {
            // The server is still running after printing its line, so it is killed with its child
            // processes and waited for, leaving nothing behind.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
