/*
 * Drives the cross-promotion fetcher and the menu's icon buttons through PromoFixture, with a fake
 * HTTP server, a recording device and game time that advances in frames. A test usually registers
 * the answers, loads the menu, steps until the list and icons have come, and then looks at
 * placements, log lines, requests and opened addresses. Tests that hold an icon back set
 * HeldRequests to the number held, and those whose list never answers turn SettleNetwork off. Log
 * lines are compared word for word in many places, so changing a message in the fetcher breaks
 * tests here.
 */
using Paintball.Engine.Device;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>The fetcher and the icon buttons in the menu, against a fake server.</summary>
public sealed class ServerIconADTests
{
    /// <summary>
    /// Waits for the list first, because before it arrives the icon requests have not begun. The
    /// second wait ends when no request is open, whether the icons succeeded or failed, so tests
    /// with bad icons can use it too.
    /// </summary>
    private static void ArriveAndSettle(PromoFixture f)
    {
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives");
        f.StepUntil(() => f.Fetcher!.RequestsInFlight == 0, "the icons arrive");
        f.Advance(1.1); // one wait cycle of the buttons
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_one_line_says_so()
    {
        using var f = new PromoFixture(fetchUrl: "");
        f.LoadMenu();
        // Three seconds of frames give the message time to repeat, and the check below allows it
        // once.
        f.Advance(3);
        Assert.Empty(f.Fake.Requests);
        Assert.Single(f.Log.InfoLines, l => l.Contains("no fetchURL", StringComparison.Ordinal));
        Assert.All(f.Menu.Placements, f.AssertHidden);
    }

    // Only a root object can be kept across loads: a fetcher placed under another object says it ends with its scene.
    [Fact]
    public void A_fetcher_that_is_not_a_root_object_says_it_ends_with_its_scene()
    {
        using var f = new PromoFixture(fetchUrl: "");
        f.Host.Scenes.Register(new Paintball.Engine.Core.SceneDefinition("Nested", scene =>
        {
            var holder = scene.Create("Holder");
            // The holder as parent is what makes this fetcher a non-root object.
            scene.Create("Fetcher", holder).AddComponent(new ServerIconAD());
        }));
        f.Host.Scenes.LoadNow("Nested");
        f.Step(2);
        Assert.Single(f.Log.InfoLines, l => l == "cross-promotion: the fetcher is not a root object and ends with its scene");
    }

    // A host with no HTTP service (a tool, a test) is offline for good: one line, no retries, no icons.
    [Fact]
    public void Without_an_http_service_nothing_is_fetched_and_one_line_says_so()
    {
        using var f = new PromoFixture(withHttp: false);
        f.LoadMenu();
        f.Advance(5);
        Assert.Single(f.Log.InfoLines, l => l == "cross-promotion: no HTTP service, no icons are fetched");
        // That line is what a failed list request logs; its absence shows that a missing service
        // is not treated as an error to retry.
        Assert.DoesNotContain("webRequest.isNetworkError", f.Log.InfoLines);
        Assert.False(f.Fetcher!.adsFetched);
        Assert.All(f.Menu.Placements, f.AssertHidden);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[")]
    public void An_empty_list_is_fetched_shows_no_placement_and_hides_the_panel(string body)
    {
        using var f = new PromoFixture();
        f.ServeList(body);
        f.LoadMenu();
        // Opened by hand before the list has come, so that the arrival of an empty list has a
        // panel to close.
        f.Fetcher!.ShowAdsPanel();
        ArriveAndSettle(f);
        Assert.True(f.Fetcher.adsFetched);
        Assert.Empty(f.Fetcher.fetchedAds);
        Assert.All(f.Menu.Placements, f.AssertHidden);
        f.AssertHidden(f.Menu.AdsPanel);
        // With no records the button's action must leave the panel shut and keep the More Games
        // button visible.
        f.Fetcher.MoreGamesClicked();
        f.AssertHidden(f.Menu.AdsPanel);
        f.AssertShown(f.Menu.MoreGamesButton.Owner);
    }

    [Fact]
    public void This_apps_own_record_and_inactive_records_are_dropped()
    {
        using var f = new PromoFixture();
        // The numbers after the body are the ids whose icons the fake server can deliver; here
        // just record 3, the one expected to survive.
        f.ServeList(PromoBodies.List(
            PromoBodies.Record(1, PromoBodies.OwnApp),
            PromoBodies.Record(2, "com.other.retired", active: false),
            PromoBodies.Record(3, "com.other.kept")), 3);
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.Equal(["com.other.kept"], f.Fetcher!.fetchedAds.Select(a => a.bundle_id));
        // The kept record is third in the list but takes the first placement, since placements
        // follow the filtered list and not the server's positions.
        f.AssertShown(f.Menu.Placements[0]);
        f.AssertHidden(f.Menu.Placements[1]);
        Assert.True(PromoFixture.ShowsIcon(f.Menu.PlacementIcons[0]));
        // Filtering comes before downloading, so no icon is requested for a dropped record.
        Assert.DoesNotContain(f.Fake.Requests, r => r == PromoFixture.IconUrl(1) || r == PromoFixture.IconUrl(2));
    }

    // The server lists the game under its store package, the one the rating link opens: the game must not be shown
    // an icon of itself.
    [Fact]
    public void The_record_of_the_games_store_package_is_dropped()
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.List(
            PromoBodies.Record(1, "com.paintball.arena"),
            PromoBodies.Record(2, "com.other.kept")), 2);
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.Equal(["com.other.kept"], f.Fetcher!.fetchedAds.Select(a => a.bundle_id));
    }

    [Fact]
    public void ShowAdIcon_puts_a_ready_record_on_the_fetchers_own_object_with_one_fitted_collider()
    {
        using var f = new PromoFixture();
        // Record 3's icon is no picture: it stays not ready.
        f.ServeList(PromoBodies.List(PromoBodies.Record(1, "com.a"), PromoBodies.Record(2, "com.b"), PromoBodies.Record(3, "com.c")), 1, 2);
        f.Serve(PromoFixture.IconUrl(3), "not a picture");
        f.LoadMenu();
        ArriveAndSettle(f);
        var fetcher = f.Fetcher!;
        var obj = fetcher.Owner;

        // Index -1 is below the range, 2 is a record whose icon failed, 3 is the count itself and
        // 50 lies far beyond. Each must do nothing, so the object gains neither renderer nor
        // collider.
        foreach (var nothing in new[] { -1, 2, 3, 50 })
            fetcher.ShowAdIcon(nothing);
        Assert.Null(obj.GetComponent<SpriteRenderer>());
        Assert.Null(obj.GetComponent<BoxCollider>());

        fetcher.ShowAdIcon(1);
        Assert.Same(fetcher.fetchedAds[1].spriteRunTime, obj.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new System.Numerics.Vector3(0.16f, 0.16f, 0.01f), obj.GetComponent<BoxCollider>()!.Size);

        // A second successful call must swap the sprite on the same object without leaving two
        // colliders there.
        fetcher.ShowAdIcon(0);
        Assert.Same(fetcher.fetchedAds[0].spriteRunTime, obj.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Single(obj.Components.OfType<BoxCollider>());
    }

    [Fact]
    public void Five_records_fill_three_placements_and_the_panel_shows_all_five()
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.Apps(5), 1, 2, 3, 4, 5);
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.All(f.Menu.Placements, f.AssertShown);
        Assert.All(f.Menu.PlacementIcons, i => Assert.True(PromoFixture.ShowsIcon(i)));

        f.Harness.Click(f.Menu.MoreGamesButton);
        f.AssertShown(f.Menu.AdsPanel);
        f.AssertHidden(f.Menu.MoreGamesButton.Owner);
        // The panel's buttons begin their checks once the panel is open, so they need a wait cycle
        // of their own.
        f.Advance(1.1);
        var panel = f.Menu.PanelIcons;
        Assert.All(panel.Take(5), i => Assert.True(PromoFixture.ShowsIcon(i), $"icon {i.indexOfAd}"));
        // The fetcher knows every button that has shown a record, each once.
        var shown = f.Menu.PlacementIcons.Concat(panel.Take(5)).Select(i => i.Owner).ToList();
        // Three placement buttons and five panel buttons make 8. Two buttons showing the same
        // record count separately, and repeated checks by one button must not add it twice.
        Assert.Equal(shown.Count, f.Fetcher!.attachedObjects.Count);
        Assert.All(shown, o => Assert.Contains(o, f.Fetcher.attachedObjects));
        // Past the records: hidden, and no longer checking.
        Assert.False(PromoFixture.ShowsIcon(panel[5]));
        // A button with no record at its index gives up, unlike one whose record exists but is not
        // ready, which goes on waiting.
        Assert.False(panel[5].Waiting);

        f.Harness.Click(f.Menu.CloseButton);
        f.AssertHidden(f.Menu.AdsPanel);
        f.AssertShown(f.Menu.MoreGamesButton.Owner);
    }

    // The fetch writes its lines in the written order: the response code, the body, the number of pieces, each
    // record's line, "fetched i" per kept record, and the body once more.
    [Fact]
    public void A_fetch_writes_its_log_lines_in_order()
    {
        using var f = new PromoFixture();
        var body = PromoBodies.List(PromoBodies.Record(1, "com.a"), PromoBodies.Record(2, "com.b", active: false), PromoBodies.Record(3, "com.c"));
        f.ServeList(body, 1, 3);
        f.LoadMenu();
        ArriveAndSettle(f);
        // Drops whatever was logged before the response code, so the comparison starts at the
        // list's answer.
        var lines = f.Log.InfoLines.SkipWhile(l => l != "200").ToList();
        var records = f.Fetcher!.fetchedAds;
        // Nine lines: the code, the body, the count 3, three record lines, two "fetched" lines and
        // the body again. The count includes the inactive record, while "fetched" numbers run over
        // the kept ones. The inactive record is missing from fetchedAds, so its line is rebuilt
        // from its JSON.
        Assert.Equal(
            ["200", body, "3", records[0].DisplayText, IconAd.CreateIconFromJSON(PromoBodies.Record(2, "com.b", active: false))!.DisplayText,
             records[1].DisplayText, "fetched 0", "fetched 1", body],
            lines.Take(9));
    }

    // The list has come and the placement shows, but the icon is still downloading: the button shows nothing and
    // cannot be tapped until its record is ready.
    [Fact]
    public void An_icon_button_is_invisible_and_untappable_until_its_record_is_ready()
    {
        using var f = new PromoFixture();
        // The icon request stays open until the test sets this result, which gives control over
        // the moment the record becomes ready.
        var gate = new TaskCompletionSource<HttpResponse>();
        f.Serve(PromoFixture.ListUrl, () => FakeHttpFetcher.Ok(PromoBodies.Apps(1)));
        f.Serve(PromoFixture.IconUrl(1), () => gate.Task);
        // Tells the fixture that one request is deliberately left open; it goes back to 0 once the
        // gate has its result.
        f.HeldRequests = 1;
        f.LoadMenu();
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives");
        // A full wait cycle passes, so the button has had its chance to look and has found the
        // record not ready.
        f.Advance(1.1);
        var icon = f.Menu.PlacementIcons[0];
        f.AssertShown(f.Menu.Placements[0]);
        Assert.False(icon.GetComponent<Paintball.Engine.UI.UIImage>()!.Enabled);
        Assert.False(icon.GetComponent<Paintball.Engine.UI.UIButton>()!.CanClick);

        gate.SetResult(new HttpResponse(200, PromoBodies.Png(8, 8), null));
        f.HeldRequests = 0;
        f.StepUntil(() => f.Fetcher!.fetchedAds[0].ready, "the icon arrives");
        // Being ready is not enough for the icon to show: the button notices at its next check.
        f.Advance(1.1);
        Assert.True(PromoFixture.ShowsIcon(icon));
    }

    [Fact]
    public void The_more_games_panel_stays_closed_before_the_list_arrives()
    {
        using var f = new PromoFixture();
        // Nothing ever completes this task, so the list stays outstanding for the whole test.
        f.Serve(PromoFixture.ListUrl, () => new TaskCompletionSource<HttpResponse>().Task);
        f.SettleNetwork = false;
        f.LoadMenu();
        f.Step(10);
        f.Harness.Click(f.Menu.MoreGamesButton);
        f.AssertHidden(f.Menu.AdsPanel);
        f.AssertShown(f.Menu.MoreGamesButton.Owner);
        // A panel opened some other way is closed by the button's action while there is nothing to show.
        f.Fetcher!.ShowAdsPanel();
        f.Fetcher.MoreGamesClicked();
        f.AssertHidden(f.Menu.AdsPanel);
    }

    /// <summary>
    /// The button must not lose its wait for good when its panel closes. The fourth icon arrives
    /// while the panel is shut, so it can appear only if reopening the panel starts the check
    /// again.
    /// </summary>
    [Fact]
    public void An_icon_waiting_in_a_closed_panel_resumes_when_the_panel_opens_again()
    {
        using var f = new PromoFixture();
        var gate = new TaskCompletionSource<HttpResponse>();
        f.Serve(PromoFixture.ListUrl, () => FakeHttpFetcher.Ok(PromoBodies.Apps(4)));
        for (var i = 1; i <= 3; i++)
            f.Serve(PromoFixture.IconUrl(i), PromoBodies.Png(8, 8));
        // Records 1 to 3 answer at once; the fourth is held, so its button is the one still
        // waiting when the panel closes.
        f.Serve(PromoFixture.IconUrl(4), () => gate.Task);
        f.HeldRequests = 1;
        f.LoadMenu();
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives");
        f.Fetcher!.MoreGamesClicked();
        f.Advance(1.1);
        var fourth = f.Menu.PanelIcons[3];
        Assert.True(fourth.Waiting);
        f.Fetcher.CancelMoreGames();
        gate.SetResult(new HttpResponse(200, PromoBodies.Png(8, 8), null));
        f.HeldRequests = 0;
        f.StepUntil(() => f.Fetcher.fetchedAds[3].ready, "the late icon arrives");
        f.Fetcher.MoreGamesClicked();
        f.Advance(1.1);
        Assert.True(PromoFixture.ShowsIcon(fourth));
    }

    [Fact]
    public void A_tap_opens_the_store_page_with_the_bundle_id_escaped()
    {
        using var f = new PromoFixture();
        // The id holds characters that would change the address if passed as they are: slash
        // becomes %2F, question mark %3F, equals %3D, ampersand %26, space %20 and hash %23. Dots
        // stay, but without raw slashes they form no path step.
        f.ServeList(PromoBodies.List(PromoBodies.Record(1, "com.x/../y?z=1&w #")), 1);
        f.LoadMenu();
        ArriveAndSettle(f);
        f.Harness.Click(f.Menu.PlacementIcons[0].GetComponent<Paintball.Engine.UI.UIButton>()!);
        Assert.Equal([ServerIconAD.DefaultStoreDetailsAddress + "com.x%2F..%2Fy%3Fz%3D1%26w%20%23"], f.Device.OpenedUrls);
    }

    /// <summary>
    /// Each address ends like a store address, so the refusal has to come from its beginning: two
    /// have a scheme that is not allowed and the third is a command line with no scheme. The market
    /// scheme is accepted, as the next theory shows.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1);//details?id=")]
    [InlineData("file:///etc/details?id=")]
    [InlineData("cmd /c start details?id=")]
    public void Store_addresses_that_are_not_web_pages_are_never_opened(string storeAddress)
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.List(PromoBodies.Record(1, "com.other")), 1);
        f.LoadMenu();
        // Changed after the menu has loaded, because the fetcher exists only from then on; the tap
        // uses the value current at that time.
        f.Fetcher!.storeDetailsAddress = storeAddress;
        ArriveAndSettle(f);
        var opened = f.Device.OpenedUrls.Count;
        f.Menu.PlacementIcons[0].onclick();
        Assert.Contains(f.Log.InfoLines, l => l.Contains("refusing", StringComparison.Ordinal));
        Assert.Equal(opened, f.Device.OpenedUrls.Count);
    }

    // What a tap on a record does, by the store address, the record's bundle_id and whether the device opened it:
    // the address opened (or none), and the log line that says why not.
    [Theory]
    [InlineData("market://details?id=", "com.other", true, "market://details?id=com.other", null)]
    [InlineData("https://example.com/paintball/store/details?id=", "com.other", false, "https://example.com/paintball/store/details?id=com.other",
        "cross-promotion: nothing could open https://example.com/paintball/store/details?id=com.other")]
    [InlineData("https://example.com/paintball/store/details?id=", "", true, null, "cross-promotion: a record without bundle_id has no store page")]
    [InlineData("javascript:alert(1);//details?id=", "com.other", true, null, "cross-promotion: refusing to open javascript:alert(1);//details?id=com.other")]
    public void A_tap_opens_the_records_store_page_or_says_why_not(string storeAddress, string bundle, bool deviceOpens, string? opened, string? line)
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.List(PromoBodies.Record(1, bundle)), 1);
        f.LoadMenu();
        f.Fetcher!.storeDetailsAddress = storeAddress;
        // The returned value plays the device's success or failure. On false the address still
        // appears in OpenedUrls, and the fetcher must log that nothing could open it.
        f.Device.OpenUrlHandler = _ => deviceOpens;
        ArriveAndSettle(f);
        // Remembers how many lines came before the tap, so just the tap's own messages are
        // compared.
        var before = f.Log.InfoLines.Count();
        f.Menu.PlacementIcons[0].onclick();
        Assert.Equal(opened is null ? Array.Empty<string>() : [opened], f.Device.OpenedUrls);
        var said = f.Log.InfoLines.Skip(before).Where(l => l.StartsWith("cross-promotion:", StringComparison.Ordinal)).ToList();
        Assert.Equal(line is null ? Array.Empty<string>() : [line], said);
    }

    // Each bad icon with the reason the log gives on the line after the failure line.
    public static TheoryData<string, Func<Task<HttpResponse>>, string> BadIcons => new()
    {
        { "garbage", () => FakeHttpFetcher.Ok("<html>nope</html>"u8.ToArray()), "not a PNG image" },
        { "huge dimensions", () => FakeHttpFetcher.Ok(PromoBodies.PngClaiming(50_000, 50_000)), "image of 50000x50000 pixels is outside 1..1024" },
        { "not found", () => FakeHttpFetcher.Status(404, "missing"), "HTTP 404" },
        { "not found, with no error text", () => Task.FromResult(new HttpResponse(404, PromoBodies.Png(4, 4), null)), "response code 404" },
        { "a 199 holding a picture", () => Task.FromResult(new HttpResponse(199, PromoBodies.Png(4, 4), null)), "response code 199" },
        { "a 300 holding a picture", () => Task.FromResult(new HttpResponse(300, PromoBodies.Png(4, 4), null)), "response code 300" },
        { "network error", () => Task.FromResult(HttpResponse.Failed("connection refused")), "connection refused" },
        { "too large", () => Task.FromResult(new HttpResponse(200, [], "over the cap", TooLarge: true)), "over the cap" },
        { "too large, with no error text", () => Task.FromResult(new HttpResponse(200, PromoBodies.Png(4, 4), null, TooLarge: true)), "the icon is too large" },
        { "throws", () => throw new IOException("socket closed"), "socket closed" },
    };

    /// <summary>
    /// The reason is the response's error text where there is one, else the status code or a fixed
    /// message. Statuses 199 and 300 sit just outside the 2xx range and hold a real picture, so the
    /// status alone must fail them; the too-large answer with status 200 must fail on its flag.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadIcons))]
    public void A_bad_icon_counts_as_a_failed_download_and_its_button_keeps_waiting(string what, Func<Task<HttpResponse>> icon, string reason)
    {
        using var f = new PromoFixture();
        // Record 1 gets a good icon, so the test also shows that one failed download does not stop
        // the others.
        f.ServeList(PromoBodies.Apps(2), 1);
        f.Serve(PromoFixture.IconUrl(2), icon);
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.True(f.Fetcher!.fetchedAds[0].ready);
        Assert.False(f.Fetcher.fetchedAds[1].ready, what);
        var lines = f.Log.InfoLines.ToList();
        // IndexOf gives the first match or -1, hence the check before the following line is read
        // as the reason.
        var failure = lines.IndexOf("www.isNetworkError || www.isHttpError");
        Assert.True(failure >= 0, "no failure line");
        Assert.Equal(reason, lines[failure + 1]);
        Assert.True(PromoFixture.ShowsIcon(f.Menu.PlacementIcons[0]));
        // The placement depends on the record being in the list, not on its icon, so it is shown
        // while the button inside stays invisible.
        f.AssertShown(f.Menu.Placements[1]);
        Assert.False(PromoFixture.ShowsIcon(f.Menu.PlacementIcons[1]));
        Assert.True(f.Menu.PlacementIcons[1].Waiting);
    }

    // Any 2xx answer holding a picture is an icon.
    [Theory]
    [InlineData(200)]
    [InlineData(203)]
    [InlineData(299)]
    public void An_icon_answered_with_any_success_status_is_shown(int status)
    {
        using var f = new PromoFixture();
        // No icon ids are passed, since the answer for icon 1 is registered next with the status
        // under test; 200 and 299 are the two ends of the range.
        f.ServeList(PromoBodies.Apps(1));
        f.Serve(PromoFixture.IconUrl(1), () => Task.FromResult(new HttpResponse(status, PromoBodies.Png(4, 4), null)));
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.True(PromoFixture.ShowsIcon(f.Menu.PlacementIcons[0]));
        Assert.DoesNotContain("www.isNetworkError || www.isHttpError", f.Log.InfoLines);
    }

    /// <summary>
    /// Covers two other schemes and a text that is no address. Such a link must be stopped before
    /// the HTTP service sees it, so the list stays the only request, and the record is kept but not
    /// ready.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://promo.test/1.png")]
    [InlineData("not an address")]
    public void Icon_links_that_are_not_web_addresses_are_not_requested(string link)
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.List(PromoBodies.Record(1, "com.other", imageLink: link)));
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.Equal([PromoFixture.ListUrl], f.Fake.Requests);
        Assert.False(f.Fetcher!.fetchedAds[0].ready);
        Assert.Contains("not an http or https address: " + link, f.Log.InfoLines);
    }

    /// <summary>
    /// The 204 answer carries a well-formed list and still counts as a failure, so the status is
    /// judged before the body.
    /// </summary>
    [Fact]
    public void A_204_is_a_failure_and_errors_are_retried_after_a_growing_delay()
    {
        using var f = new PromoFixture();
        // Each request takes one answer: four failures, then a good list. A further list request
        // would throw on the empty queue.
        var answers = new Queue<Func<Task<HttpResponse>>>([
            () => FakeHttpFetcher.Status(204, PromoBodies.Apps(1)),
            () => FakeHttpFetcher.Status(500),
            () => Task.FromResult(HttpResponse.Failed("connection reset")),
            () => Task.FromResult(new HttpResponse(503, [], null)),
            () => FakeHttpFetcher.Ok(PromoBodies.Apps(1)),
        ]);
        var askedAt = new List<double>();
        f.Serve(PromoFixture.ListUrl, () =>
        {
            askedAt.Add(f.Host.Time.UnscaledTime);
            return answers.Dequeue()();
        });
        f.Serve(PromoFixture.IconUrl(1), PromoBodies.Png(4, 4));
        f.LoadMenu();
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives after the errors");
        Assert.Contains("204", f.Log.InfoLines);
        // Each error line is followed by its reason: the error's text, or the status when there is none.
        var lines = f.Log.InfoLines.ToList();
        // Pairs each failure line with the line directly after it, which holds the reason.
        var reasons = lines.Select((l, i) => (l, i)).Where(p => p.l == "webRequest.isNetworkError").Select(p => lines[p.i + 1]);
        Assert.Equal(["HTTP 204", "HTTP 500", "connection reset", "response code 503"], reasons);
        // Five requests give four gaps, with the delay doubling each time. Rounding to one decimal
        // removes the extra frame: 8 seconds plus 1/60 is 8.017 and becomes 8.0.
        var gaps = askedAt.Zip(askedAt.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        // Each gap is the delay plus the frame on which the answer arrived.
        Assert.Equal([1.0, 2.0, 4.0, 8.0], gaps);
    }

    [Fact]
    public void Errors_forever_wait_at_most_a_minute_between_attempts()
    {
        using var f = new PromoFixture();
        var asked = 0;
        f.Serve(PromoFixture.ListUrl, () =>
        {
            asked++;
            return FakeHttpFetcher.Status(503);
        });
        f.LoadMenu();
        // Requests fall at about 0, 1, 3, 7, 15, 31 and 63 seconds. The next delay would be 64 but
        // is held to 60, so more follow at 123, 183 and on to 543: 7 + 8 = 15. The next is due at
        // 603, after the end, and the allowed range leaves one either way for the added frames.
        f.Advance(600);
        // 1 + 2 + 4 + … + 32 = 63 s for the first seven attempts, then one a minute.
        Assert.InRange(asked, 14, 16);
        Assert.False(f.Fetcher!.adsFetched);
    }

    /// <summary>
    /// Being offline has its own delay, which grows by one second a time instead of doubling. Each
    /// attempt reads the reachability once, so the recorded reads give the timing.
    /// </summary>
    [Fact]
    public void Offline_attempts_wait_1_2_and_on_up_to_10_seconds()
    {
        using var f = new PromoFixture();
        f.Device.Network = NetworkReachability.NotReachable;
        f.LoadMenu();
        // The delays 1 to 10 add up to 55, and two more of 10 reach 75, so 80 seconds cover the 13
        // reads needed for 12 gaps.
        f.Advance(80);
        var reads = f.Device.ReachabilityReads;
        var gaps = reads.Zip(reads.Skip(1), (a, b) => Math.Round(b - a, 1)).Take(12).ToArray();
        Assert.Equal([1.0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10], gaps);
        Assert.Empty(f.Fake.Requests);

        // The fetcher learns of the network at its next look, up to 10 seconds away, so the list
        // does not arrive at once.
        f.Device.Network = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.ServeList("[]");
        f.StepUntil(() => f.Fetcher!.adsFetched, "the list arrives once online");
    }

    [Fact]
    public void A_rejected_list_is_not_retried_and_the_buttons_keep_waiting()
    {
        using var f = new PromoFixture();
        f.ServeList("""[{"id":1,"meta":{"x":1}}]""");
        f.LoadMenu();
        f.Advance(5);
        // After an error the next request would come in about one second; five seconds with a
        // single request show that a rejected body is final.
        Assert.Single(f.Fake.Requests);
        Assert.False(f.Fetcher!.adsFetched);
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("cross-promotion: the list is rejected", StringComparison.Ordinal));
        Assert.All(f.Menu.Placements, f.AssertHidden);
    }

    [Fact]
    public void A_body_over_the_cap_is_rejected_and_not_retried()
    {
        using var f = new PromoFixture();
        // What arrived before the cap reads as a good list: it is still not taken.
        var start = System.Text.Encoding.UTF8.GetBytes(PromoBodies.Apps(1));
        f.Serve(PromoFixture.ListUrl, () => Task.FromResult(new HttpResponse(200, start, "over the cap", TooLarge: true)));
        f.LoadMenu();
        f.Advance(5);
        Assert.Single(f.Fake.Requests);
        Assert.False(f.Fetcher!.adsFetched);
        Assert.Empty(f.Fetcher.fetchedAds);
        // The reason is the response's own error text, which shows that the size flag was heeded
        // before the body was parsed.
        Assert.Contains("cross-promotion: the list is rejected: over the cap", f.Log.InfoLines);
    }

    // The body is written to the log whole up to 2000 characters; a longer one is cut there and its length said.
    [Theory]
    [InlineData(2000, false)]
    [InlineData(2001, true)]
    public void A_long_body_is_logged_cut_at_2000_characters(int length, bool cut)
    {
        var record = PromoBodies.Record(1, "com.other");
        // Spaces fill the body to exactly the wanted length, the 2 being the brackets. They stand
        // after the last record, where the list reader ignores them.
        var body = "[" + record + new string(' ', length - record.Length - 2) + "]";
        using var f = new PromoFixture();
        f.ServeList(body, 1);
        f.LoadMenu();
        ArriveAndSettle(f);
        Assert.Single(f.Fetcher!.fetchedAds);
        // For 2001 characters the log holds the first 2000 and then "… (2001 characters)".
        var logged = cut ? body[..2000] + $"… ({length} characters)" : body;
        // Two lines, because the body is logged both before the record lines and after them; both
        // are cut alike.
        Assert.Equal(2, f.Log.InfoLines.Count(l => l == logged));
    }

    [Fact]
    public void A_request_that_never_answers_holds_up_no_frame()
    {
        // Settling is off from the start, since this request has no end to settle on.
        using var f = new PromoFixture(settleNetwork: false);
        f.Serve(PromoFixture.ListUrl, () => new TaskCompletionSource<HttpResponse>().Task);
        f.LoadMenu();
        var before = f.Host.Time.FrameCount;
        f.Advance(30);
        // Thirty seconds at 60 frames a second are 1800 frames, so each frame ran although the
        // request was still open.
        Assert.Equal(before + 1800, f.Host.Time.FrameCount);
        Assert.Equal(1, f.Fetcher!.RequestsInFlight);
        Assert.All(f.Menu.Placements, f.AssertHidden);
    }

    [Fact]
    public void One_fetcher_lives_across_scene_loads_and_takes_over_the_new_menus_placements()
    {
        using var f = new PromoFixture();
        f.ServeList(PromoBodies.Apps(2), 1, 2);
        f.LoadMenu();
        ArriveAndSettle(f);
        var first = f.Fetcher;

        // Leaves for the shooting scene; the second call returns to the menu, which is thereby
        // loaded twice with one fetcher alive.
        f.Fetcher!.SwitchScene();
        f.Step();
        Assert.Equal(SceneNames.PaintBallShooting, f.Host.ActiveScene.Name);
        Assert.Same(first, f.Fetcher);
        f.Fetcher.SwitchScene();
        f.Step();
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
        f.Step();

        Assert.Same(first, f.Fetcher);
        // The reloaded menu brings a fetcher of its own, which must destroy itself in favour of
        // the surviving one.
        Assert.True(f.Menu.Fetcher.IsDestroyed);
        // The buttons of the menu that was left are gone from the fetcher's list.
        Assert.DoesNotContain(f.Fetcher!.attachedObjects, o => o.IsDestroyed);
        // The list was asked for once in spite of two menu loads: the new placements are filled
        // from the records already held.
        Assert.Single(f.Fake.Requests, PromoFixture.ListUrl);
        f.AssertShown(f.Menu.Placements[0]);
        f.AssertShown(f.Menu.Placements[1]);
        f.AssertHidden(f.Menu.Placements[2]);
        f.Advance(1.1);
        Assert.True(PromoFixture.ShowsIcon(f.Menu.PlacementIcons[1]));
    }

    /// <summary>
    /// The fetcher has a SwitchScene method; this checks that neither a fetch nor the passing of
    /// time calls it.
    /// </summary>
    [Fact]
    public void The_menu_stays_open_with_the_fetcher_in_it()
    {
        using var f = new PromoFixture();
        f.ServeList("[]");
        f.LoadMenu();
        f.Advance(5);
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
    }

    [Fact]
    public void Hostile_bodies_never_break_the_game()
    {
        // The fixed seed gives the same 150 bodies on every run, so a failure can be repeated.
        // Adding or reordering random draws changes all the bodies after it.
        var random = new Random(4242);
        for (var n = 0; n < 150; n++)
        {
            using var f = new PromoFixture();
            // Every third body, 50 in all, comes from the shaped generator; the other 100 come
            // from Hostile.
            var body = n % 3 == 0 ? PromoFuzzTests.ShapedBody(random) : Hostile(random);
            f.Serve(PromoFixture.ListUrl, body);
            // Ids -1 to 9 all have an icon, so records that do get through can be downloaded and
            // shown as well.
            for (var id = -1; id < 10; id++)
                f.Serve(PromoFixture.IconUrl(id), PromoBodies.Png(2, 2));
            f.LoadMenu();
            f.Advance(1.5);
            Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
            // Accepted or rejected, a body that came with a good status is final, so 1.5 seconds,
            // longer than the first error delay, see one list request.
            Assert.Single(f.Fake.Requests, r => r == PromoFixture.ListUrl);
            // Some of the bodies are acceptable lists, so hidden placements are demanded only when
            // the list was not taken.
            if (!f.Fetcher!.adsFetched)
                Assert.All(f.Menu.Placements, f.AssertHidden);
        }
    }

    /// <summary>
    /// Six kinds, picked evenly: a list cut after 1 to 59 characters, 5000 nested brackets, a
    /// closing brace in a string followed by junk, wrong value types, 2000 copies of one record,
    /// and nested objects. A cut after one character leaves just the bracket, which is read as an
    /// empty list, so not every result is rejected.
    /// </summary>
    private static string Hostile(Random random) => random.Next(6) switch
    {
        0 => PromoBodies.Apps(3)[..random.Next(1, 60)],
        1 => "[" + new string('[', 5000) + "]",
        2 => "[{\"id\":1,\"bundle_id\":\"a}\"," + new string('x', random.Next(100)) + "}]",
        3 => "[{\"id\":true,\"active\":1,\"bundle_id\":[1]}]",
        4 => "[" + string.Join(",", Enumerable.Repeat(PromoBodies.Record(1, "com.x"), 2000)) + "]",
        _ => "[{\"a\":{\"b\":{\"c\":{}}}}]",
    };
}
