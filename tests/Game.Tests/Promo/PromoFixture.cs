using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>
/// A menu with the promotion in it, on a manual clock, with a fake (or real) HTTP service and a recording device.
/// Every frame waits (bounded) until the answers of the requests sent so far are queued for the main thread, so a
/// result always arrives on the frame after it was asked for and game-time checks are exact.
/// </summary>
public sealed class PromoFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const string ListUrl = "http://promo.test/apps.json";

    private readonly Dictionary<string, Func<string, Task<HttpResponse>?>> routes = new();

    public PromoFixture(string? fetchUrl = ListUrl, IHttpFetcher? http = null, bool settleNetwork = true, bool withHttp = true)
    {
        Device = new RecordingDevice(() => Host!.Time.Time) { OpenUrlHandler = url => true };
        Host = new EngineHost(new EngineServices(Clock, new MemoryPreferenceStore(), Log, Device)) { RethrowHookFailures = true };
        Fake = new FakeHttpFetcher(Route);
        if (withHttp)
            Host.Services.Add(http ?? Fake);
        SettleNetwork = settleNetwork;
        FetchUrl = fetchUrl;
        Host.Scenes.Register(new SceneDefinition(SceneNames.MainMenu, BuildMenu));
        Host.Scenes.Register(new SceneDefinition(SceneNames.PaintBallShooting, scene => scene.Create("Level")));
    }

    public ManualClock Clock { get; } = new();

    public MemoryLog Log { get; } = new();

    public RecordingDevice Device { get; }

    public EngineHost Host { get; }

    public FakeHttpFetcher Fake { get; }

    public string? FetchUrl { get; set; }

    public bool SettleNetwork { get; set; }

    /// <summary>Requests the test holds unanswered on purpose; frames do not wait for them.</summary>
    public int HeldRequests { get; set; }

    /// <summary>The parts of the menu loaded last.</summary>
    public PromoSceneContent.Parts Menu { get; private set; } = null!;

    public ServerIconAD? Fetcher => ServerIconAD.serverAdInstance(Host);

    /// <summary>Answers GETs of an exact address.</summary>
    public void Serve(string url, Func<Task<HttpResponse>> answer) => routes[url] = _ => answer();

    public void Serve(string url, string body) => Serve(url, () => FakeHttpFetcher.Ok(body));

    public void Serve(string url, byte[] body) => Serve(url, () => FakeHttpFetcher.Ok(body));

    /// <summary>Serves a list and a good icon at every record's image_link.</summary>
    public void ServeList(string body, params int[] iconIds)
    {
        Serve(ListUrl, body);
        foreach (var id in iconIds)
            Serve(IconUrl(id), PromoBodies.Png(16, 16));
    }

    public static string IconUrl(int id) => $"http://promo.test/icons/{id}.png";

    public void LoadMenu()
    {
        Host.Scenes.LoadNow(SceneNames.MainMenu);
    }

    private HostHarness? harness;

    /// <summary>Time and waits for the menu: frames of 1/60 s on the manual clock, each settling the network after it.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame)
    {
        AfterFrame = () =>
        {
            if (SettleNetwork)
                WaitForAnswers();
        },
    };

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames until this much time has passed (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, string what, double withinSeconds = 100) => Harness.Until(condition, withinSeconds, what);

    public void AssertShown(SceneObject obj) => Assert.True(obj.ActiveInHierarchy, $"{obj.Name} should be shown");

    public void AssertHidden(SceneObject obj) => Assert.False(obj.ActiveInHierarchy, $"{obj.Name} should be hidden");

    /// <summary>The icon is visible and tappable with a record's picture.</summary>
    public static bool ShowsIcon(TSIconAds icon) =>
        icon.showingAd && icon.Owner.ActiveInHierarchy
        && icon.GetComponent<UIImage>() is { Enabled: true, Sprite.Texture: not null }
        && icon.GetComponent<UIButton>() is { CanClick: true };

    public void Dispose()
    {
        Assert.Empty(Fake.Unexpected);
        Assert.Empty(Log.ErrorLines);
    }

    private Task<HttpResponse>? Route(string url) => routes.TryGetValue(url, out var answer) ? answer(url) : null;

    private void BuildMenu(Scene scene)
    {
        var canvas = scene.Create("MenuCanvas");
        canvas.AddComponent(new Canvas());
        Menu = PromoSceneContent.AddTo(scene, canvas, FetchUrl);
    }

    private void WaitForAnswers()
    {
        var fetcher = Fetcher;
        if (fetcher is null)
            return;
        // A bound, not a timing check: a fake answers at once, the loopback server within moments.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (fetcher.RequestsInFlight - HeldRequests > Host.MainThread.PendingCount)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail("a network answer never reached the main-thread queue");
            Thread.Sleep(1);
        }
    }
}
