using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Menu;
using Paintball.Game.Promo;
using Paintball.Game.Tests.Level;
using Paintball.Game.Tests.Menu;
using Paintball.Game.Tests.Promo;
using Paintball.Kits.Ads;
using Xunit.Abstractions;

namespace Paintball.Game.Tests.Layout;

/// <summary>
/// Walks every screen of the game at the window sizes players use, from 4:3 to 21:9 and 800×600 to 3840×2160,
/// with the banner, the native ad card and the promotion icons loaded, and lists every control the pointer cannot
/// reach, that lies outside the window or that something is drawn over, and every text that does not fit its box.
/// </summary>
public class ScreenWalkTests(ITestOutputHelper output)
{
    private static readonly (int W, int H)[] Sizes = { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160) };

    private static void CheckAtEverySize(EngineHost host, Action step, LayoutAudit audit, string screen, params float[] hudScales) =>
        CheckAtEverySize(host, step, audit.Check, screen, hudScales);

    /// <summary>A full-window ad: it must also hide everything below it.</summary>
    private static void CheckCoveringAtEverySize(EngineHost host, Action step, LayoutAudit audit, string screen) =>
        CheckAtEverySize(host, step, audit.CheckCovering, screen);

    private static void CheckAtEverySize(EngineHost host, Action step, Action<EngineHost, string> check, string screen, params float[] hudScales)
    {
        foreach (var hud in hudScales.Length == 0 ? [1f] : hudScales)
        {
            foreach (var (w, h) in Sizes)
            {
                host.Screen.Width = w;
                host.Screen.Height = h;
                host.Screen.HudScale = hud;
                step();
                check(host, hud == 1f ? screen : $"{screen} at HUD scale {hud}");
            }
        }
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        host.Screen.HudScale = 1f;
        step();
    }

    private void AssertNoOffenders(LayoutAudit audit)
    {
        foreach (var c in audit.Checked)
            output.WriteLine($"{c.Key}: {c.Value.Controls} controls, {c.Value.Texts} texts");
        var empty = audit.Checked.Where(c => c.Value.Controls == 0 && c.Value.Texts == 0).Select(c => c.Key).ToList();
        Assert.True(empty.Count == 0, "screens with nothing to check: " + string.Join(", ", empty));
        Assert.True(audit.Offenders.Count == 0, $"{audit.Offenders.Count} layout faults:\n" + string.Join("\n", audit.Offenders.Distinct())
            + "\nchecked: " + string.Join(", ", audit.Checked.Select(c => $"{c.Key} {c.Value.Controls}/{c.Value.Texts}")));
    }

    private static MenuFixture MenuWithAds(bool consented, int games = 6)
    {
        var routes = new Dictionary<string, Func<Task<Platform.HttpResponse>>>
        {
            [PromoFixture.ListUrl] = () => FakeHttpFetcher.Ok(PromoBodies.Apps(games)),
        };
        for (var id = 1; id <= games; id++)
            routes[PromoFixture.IconUrl(id)] = () => FakeHttpFetcher.Ok(PromoBodies.Png(16, 16));
        var http = new FakeHttpFetcher(url => routes.TryGetValue(url, out var answer) ? answer() : null);
        var seed = consented ? new[] { (PrefKeys.PrivacyPolicy, 1), (PrefKeys.ConsentSet, 1) } : [];
        var f = new MenuFixture(
            seed,
            new Platform.LaunchOptions { Headless = true, PromoUrl = PromoFixture.ListUrl },
            simulatedAds: new AdNetworkSettings { Seed = 3, LoadDelaySeconds = 0.2, EventJitterSeconds = 0, FillRate = 1 },
            http: http);
        f.Device.OpenUrlHandler = _ => true;
        f.Harness.AfterFrame = () => SettlePromotion(f);
        return f;
    }

    // Promotion answers come from the thread pool: after each frame, give them a moment to reach the main-thread queue.
    private static void SettlePromotion(MenuFixture f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (ServerIconAD.serverAdInstance(f.Host) is { } fetcher && fetcher.RequestsInFlight > f.Host.MainThread.PendingCount && DateTime.UtcNow < deadline)
            Thread.Sleep(1);
    }

    private static MenuFixture LobbyWithAds(int games = 6)
    {
        var f = MenuWithAds(consented: true, games);
        f.StepUntil(() =>
            f.Menu.Page == MenuPage.Lobby
                && AdOverlay.Instance(f.Host) is { BannerStrip.ActiveInHierarchy: true }
                && f.Scene.Host.Scenes.Persistent.FindByName("AdNativePanel") is { ActiveInHierarchy: true }
                && f.Find("IconPlacement0").ActiveInHierarchy,
            35, what: "the lobby with the banner, the native ad card and the promotion icons");
        return f;
    }

    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("Quit")]
    [InlineData("MoreGamesButton")]
    public void ModalPanelsDrawAboveTheAdsAndDimThem(string opener)
    {
        var f = LobbyWithAds();
        var banner = AdOverlay.Instance(f.Host)!.BannerStrip;
        var card = f.Host.Scenes.Persistent.FindByName("AdNativePanel")!;
        f.Harness.Click(f.Button(opener));
        var order = f.Host.UI.CollectDrawOrder();
        // The top-most full-window layer is the modal's dim, and it comes after every part of the ads.
        var dim = order.Last(g => g.RaycastTarget && g.ScreenRect == new Engine.UI.ScreenRect(0, 0, f.Host.Screen.Width, f.Host.Screen.Height));
        var dimAt = order.ToList().IndexOf(dim);
        Assert.True(dim.Color.A >= 0.4f, $"{dim.Owner.Name} does not dim");
        Assert.All(order.Where(g => g.Owner.IsDescendantOf(banner) || g.Owner == banner || g.Owner.IsDescendantOf(card)),
            g => Assert.True(order.ToList().IndexOf(g) < dimAt, $"{g.Owner.Name} is drawn over the modal's dim"));
        Assert.Null(f.Host.UI.ButtonAt(Engine.UI.UIRect.Resolve(banner).Center));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void TheMoreGamesPanelShowsOnlyFilledTilesAndNeverAnEmptyBox(int games)
    {
        var f = LobbyWithAds(games);
        void Step() => f.Step();
        var box = f.Find("MoreGamesPanel").Find("Box")!;
        var cells = box.Children.Where(c => c.Name.StartsWith("Cell", StringComparison.Ordinal)).ToList();
        string EmptyBoxes() => string.Join(", ", cells.Where(c => c.GetComponent<Engine.UI.UIImage>() is { IsActiveAndEnabled: true }
            && c.GetComponentInChildren<TSIconAds>() is { showingAd: false }).Select(c => c.Name));

        f.Harness.Click(f.Button("MoreGamesButton"));
        // From the first frame on, either a tile with its game or the loading line, never an empty box.
        Assert.Equal("", EmptyBoxes());
        var filled = 0;
        f.StepUntil(() =>
        {
            Assert.Equal("", EmptyBoxes());
            filled = cells.Count(c => c.GetComponentInChildren<TSIconAds>() is { showingAd: true });
            Assert.Equal(filled == 0, f.Find("Loading").ActiveInHierarchy);
            return filled == games;
        }, 35, "every game's tile");
        Step();
        Assert.Equal("", EmptyBoxes());
        // The filled tiles are centred in the box, row by row.
        var boxRect = Engine.UI.UIRect.Resolve(box);
        foreach (var row in cells.Where(c => c.GetComponent<Engine.UI.UIImage>()!.IsActiveAndEnabled)
            .Select(Engine.UI.UIRect.Resolve).GroupBy(r => r.Y))
            Assert.Equal(boxRect.Center.X, (row.Min(r => r.X) + row.Max(r => r.Right)) / 2, 1);
    }

    [Fact]
    public void TabAndArrowsNeverFocusTheBannerOrThePromotionIcons()
    {
        var f = LobbyWithAds();
        var banner = AdOverlay.Instance(f.Host)!.BannerStrip.GetComponent<Engine.UI.UIButton>()!;
        var icons = Enumerable.Range(0, PromoSceneContent.PlacementCount)
            .Select(i => f.Find($"IconPlacement{i}").GetComponentInChildren<Engine.UI.UIButton>()!).ToList();
        var seen = new HashSet<Engine.UI.UIButton>();
        foreach (var key in new[] { Engine.Input.Key.Tab, Engine.Input.Key.Up, Engine.Input.Key.Right })
        {
            for (var i = 0; i < 30; i++)
            {
                f.Press(key);
                if (f.Host.UI.Focused is { } focused)
                    seen.Add(focused);
                Assert.False(banner.Focused, $"{key} moved the focus onto the banner");
                Assert.DoesNotContain(icons, b => b.Focused);
            }
        }
        Assert.Contains(seen, b => b.Owner.Name == "Play");
    }

    [Fact]
    public void EveryMenuScreenHasReachableControlsAndTextThatFits()
    {
        var audit = new LayoutAudit();

        var fresh = MenuWithAds(consented: false);
        fresh.StepUntil(() => fresh.Menu.Page == MenuPage.Consent, what: "the consent dialog");
        CheckAtEverySize(fresh.Host, () => fresh.Step(), audit, "consent");

        var f = LobbyWithAds();
        void Step() => f.Step();
        CheckAtEverySize(f.Host, Step, audit, "lobby");

        f.Menu.ShowPage(MenuPage.Levels);
        CheckAtEverySize(f.Host, Step, audit, "level list page 1");
        f.Harness.Click(f.Button("NextPage"));
        CheckAtEverySize(f.Host, Step, audit, "level list page 2");
        f.Menu.ShowPage(MenuPage.Shop);
        CheckAtEverySize(f.Host, Step, audit, "weapon shop");
        f.Menu.ShowPage(MenuPage.Vehicles);
        CheckAtEverySize(f.Host, Step, audit, "garage");
        f.Menu.ShowPage(MenuPage.Lobby);
        Step();

        f.Harness.Click(f.Button("Quit"));
        CheckAtEverySize(f.Host, Step, audit, "quit dialog");
        f.Harness.Click(f.Button("ExitCancel"));

        f.Harness.Click(f.Button("MoreGamesButton"));
        // The panel's icons take their pictures a moment after it opens.
        var panelIcons = f.Find("MoreGamesPanel").Find("Box")!;
        f.StepUntil(() => panelIcons.Children.Count(c => c.GetComponentInChildren<TSIconAds>() is { showingAd: true }) >= 4,
            35, "the more-games panel's icons");
        CheckAtEverySize(f.Host, Step, audit, "more games");
        f.Harness.Click(f.Button("CloseButton"));

        f.Harness.Click(f.Button("SettingsButton"));
        var settings = f.Scene.FindComponent<SettingsPage>()!;
        for (var t = 0; t < settings.Tabs.Count; t++)
        {
            f.Harness.Click(settings.Tabs[t].Button);
            CheckAtEverySize(f.Host, Step, audit, $"settings tab {settings.Tabs[t].Button.Label}");
        }
        settings.Close();
        Step();

        MobAdsNetwork.instance(f.Host)!.ShowInterstitial();
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Host), 10, "the interstitial");
        f.Advance(4);
        CheckCoveringAtEverySize(f.Host, Step, audit, "interstitial ad");
        f.Harness.Click(AdOverlay.Instance(f.Host)!.CloseButton);

        MobAdsNetwork.instance(f.Host)!.ShowRewardedAd(() => { }, () => { });
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Host), 10, "the rewarded ad");
        f.Advance(1);
        CheckCoveringAtEverySize(f.Host, Step, audit, "rewarded ad, counting down");
        f.Advance(6);
        CheckCoveringAtEverySize(f.Host, Step, audit, "rewarded ad, reward earned");

        AssertNoOffenders(audit);
    }

    [Fact]
    public void EveryLevelScreenHasReachableControlsAndTextThatFits()
    {
        var audit = new LayoutAudit();
        // Level 3 (index 2) has a buggy to drive; the first-level tutorial is done.
        var store = new[] { (PrefKeys.SaveLevelValue, 2), ("UnlockLevelValue2", 1), (PrefKeys.TutorialLevel1, 1) };

        var f = new LevelFixture(store).Load();
        void Step() => f.Step();
        f.FinishIntro();
        CheckAtEverySize(f.Host, Step, audit, "objectives popup");
        var popup = f.Controller.ObjectivesPopup.Single(p => p is { ActiveInHierarchy: true })!;
        f.Harness.Click(LevelFixture.Button(popup, "Confirm"));
        // A HUD scale under 1 is the player asking for smaller text; the larger ones must still fit.
        CheckAtEverySize(f.Host, Step, audit, "HUD", 1f, 1.5f, 2f);

        f.Controller.RemainSameHealth();
        Step();
        CheckAtEverySize(f.Host, Step, audit, "health offer refused");
        f.Controller.DoYouReallyWannaWatchAd!.SetActive(false);
        Step();

        f.Harness.Click(f.Controller.PauseButton!.GetComponent<Engine.UI.UIButton>()!);
        CheckAtEverySize(f.Host, Step, audit, "pause");
        var settings = f.Host.ActiveScene.FindComponent<SettingsPage>(includeHidden: true)!;
        settings.Open();
        Step();
        for (var t = 0; t < settings.Tabs.Count; t++)
        {
            f.Harness.Click(settings.Tabs[t].Button);
            CheckAtEverySize(f.Host, Step, audit, $"pause, settings tab {settings.Tabs[t].Button.Label}");
        }
        settings.Close();
        Step();
        f.Controller.ResumeButtonHit();
        Step();

        var driving = f.Host.ActiveScene.FindComponent<VehicleDriving>()!;
        driving.Enter(driving.Vehicles.First(v => v.IsActiveAndEnabled));
        f.Advance(3);
        CheckAtEverySize(f.Host, Step, audit, "driving", 1f, 2f);

        var won = new LevelFixture(store).Load();
        won.FinishIntro();
        won.ConfirmPopup();
        won.Step();
        won.Controller.LevelCompleteAction();
        won.Advance(3);
        CheckAtEverySize(won.Host, () => won.Step(), audit, "level complete");

        var lost = new LevelFixture(store).Load();
        lost.FinishIntro();
        lost.ConfirmPopup();
        lost.Step();
        lost.Controller.LevelFailedAction();
        lost.Advance(3);
        CheckAtEverySize(lost.Host, () => lost.Step(), audit, "level failed");
        lost.Controller.FailedReward();
        lost.Step();
        CheckAtEverySize(lost.Host, () => lost.Step(), audit, "level failed, no ad to revive");

        AssertNoOffenders(audit);
    }
}
