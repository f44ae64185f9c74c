/*
 * Runs the promotion server and the game menu in one process and lets them talk over real HTTP on
 * loopback. xUnit makes a new instance of the class for each test and awaits InitializeAsync
 * first, so each test has its own server and address, which DisposeAsync takes down afterwards.
 * One test follows icons from the server's list to the menu and on to the opened store addresses;
 * the other calls HttpClientFetcher directly to see how it reports failures.
 */
using Microsoft.AspNetCore.Builder;
using Paintball.Engine.UI;
using Paintball.Game.Platform;
using Paintball.Game.Promo;
using Paintball.Tools.PromoServer;

namespace Paintball.Game.Tests.Promo;

/// <summary>The menu against the real promotion server on a free loopback port, through the real HTTP service.</summary>
public sealed class PromoServerEndToEndTests : IAsyncLifetime
{
    private WebApplication server = null!;
    private string address = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address can be read only after the
        // server has started.
        server = PromoServerApp.Build(["--urls", "http://127.0.0.1:0"]);
        await server.StartAsync();
        address = PromoServerApp.Address(server);
    }

    public async Task DisposeAsync()
    {
        // The refused-connection test has already stopped the server when this runs, so stopping
        // must tolerate a second call.
        await server.StopAsync();
        await server.DisposeAsync();
    }

    [Fact]
    public void Icons_appear_in_the_menu_and_a_tap_opens_the_escaped_store_address()
    {
        // Declared before the fixture so that it is disposed after it: using declarations are
        // released in reverse order.
        using var http = new HttpClientFetcher();
        using var f = new PromoFixture(fetchUrl: $"{address}/promo/apps.json", http: http);
        f.LoadMenu();
        f.StepUntil(() => f.Menu.PlacementIcons.All(PromoFixture.ShowsIcon), "the icons appear");

        // The game's own record and the switched-off one are gone; the server's order is kept.
        Assert.Equal(
            ["com.pinewoodgames.kayak", "com.pinewoodgames.farm", "com.pinewoodgames.space&fun", "com.pinewoodgames.chef"],
            f.Fetcher!.fetchedAds.Select(a => a.bundle_id));
        var icon = f.Menu.PlacementIcons[0].GetComponent<UIImage>()!.Sprite!.Texture!;
        Assert.Equal((IconPainter.Size, IconPainter.Size), (icon.Width, icon.Height));

        f.Harness.Click(f.Menu.MoreGamesButton);
        f.StepUntil(() => PromoFixture.ShowsIcon(f.Menu.PanelIcons[2]), "the panel's third icon appears");
        f.Harness.Click(f.Menu.PanelIcons[2].GetComponent<UIButton>()!);
        // The open panel covers the menu's own placements: a player closes it first.
        f.Harness.Click(f.Menu.CloseButton);
        f.Harness.Click(f.Menu.PlacementIcons[0].GetComponent<UIButton>()!);
        // The panel's third icon was tapped first, so its address leads. Its bundle_id holds an
        // ampersand, which must arrive as %26 or it would start a new query parameter.
        Assert.Equal(
            [ServerIconAD.DefaultStoreDetailsAddress + "com.pinewoodgames.space%26fun", ServerIconAD.DefaultStoreDetailsAddress + "com.pinewoodgames.kayak"],
            f.Device.OpenedUrls);
        // Four records were kept, so index 4 has none and its button has stopped checking.
        Assert.False(f.Menu.PanelIcons[4].Waiting);
    }

    [Fact]
    public async Task The_real_fetcher_caps_the_body_and_reports_a_refused_connection_as_a_network_error()
    {
        using var http = new HttpClientFetcher(TimeSpan.FromSeconds(10));
        // The list is longer than 100 bytes; the fetcher hands back an empty body and not the part
        // it had read.
        var capped = await http.GetAsync($"{address}/promo/apps.json", 100);
        Assert.True(capped.TooLarge);
        Assert.Empty(capped.Body);

        var missing = await http.GetAsync($"{address}/promo/icons/99.png", 1000);
        Assert.Equal(404, missing.Status);

        // With the listener gone the same address refuses connections, which must come back as a
        // result with an error text, not as an exception.
        await server.StopAsync();
        var refused = await http.GetAsync($"{address}/promo/apps.json", 1000);
        Assert.True(refused.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(refused.Error));

        var notWeb = await http.GetAsync("file:///etc/passwd", 1000);
        Assert.True(notWeb.IsNetworkError);
    }
}
