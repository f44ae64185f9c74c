using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Rendering;
using Paintball.Engine.Time;
using Paintball.Engine.UI;

namespace Paintball.Kits.Ads;

/// <summary>
/// Draws the network's test ads above the game, on a canvas kept across scene loads: the banner as a strip at the
/// top, full-window ads as an overlay marked "Test ad" whose close button works after a few seconds of real
/// time (the game may be frozen). A rewarded ad counts down and pays only when watched to the end. While a
/// full-window ad is up it takes the pointer, and the game should ignore its own keyboard and mouse-look input
/// (see <see cref="IsShowingFullScreen"/>; the player's controls are suspended through <see cref="EngineHost.InputSuspensions"/>).
/// </summary>
public sealed class AdOverlay : Component, IAdPresenter
{
    public const int CanvasSortOrder = 30000;

    /// <summary>The banner draws under the game's modal panels (which dim it) and the full-window ads.</summary>
    public const int BannerSortOrder = 20000;

    /// <summary>Reference pixels of the strip the banner takes at the top of the window.</summary>
    public const float BannerHeight = 50f;
    public const string TestAdMark = "Test ad";

    private AdNetwork network = null!;
    private SceneObject bannerStrip = null!;
    private UIText bannerText = null!;
    private SceneObject fullScreen = null!;
    private UIText title = null!;
    private UIText unit = null!;
    private UIText countdown = null!;
    private UIButton closeButton = null!;
    private BannerView? shownBanner;
    private FullScreenAdSession? session;
    private double elapsed;

    // Time stands still while a full-window ad is up (a phone's game stops behind its ad). The hold is one request
    // among others on the time scale: what the game asks for during the ad (a revive it paid) and a slow motion that
    // ends meanwhile are settled by the engine, so the close gives back whatever the rest of the game wants then.
    private TimeRequest? hold;

    // The player's controls read nothing while a full-window ad is up: asked for at once when the ad arrives, ended
    // at the end of the frame the ad closed in, so the click or Esc that closed it is not the game's as well.
    private InputSuspension? inputHold;

    /// <summary>True while a full-window ad is on the host's screen; the game then ignores keyboard and mouse-look input.</summary>
    public static bool IsShowingFullScreen(EngineHost host) => Instance(host)?.session is not null;

    /// <summary>The overlay of the host, if installed.</summary>
    public static AdOverlay? Instance(EngineHost host) => host.Slots.Get<AdOverlay>();

    public FullScreenAdSession? Session => session;

    public UIButton CloseButton => closeButton;

    public SceneObject BannerStrip => bannerStrip;

    public SceneObject FullScreen => fullScreen;

    public string CountdownText => countdown.Text;

    /// <summary>Builds the overlay in the scene kept across loads and makes it the network's presenter.</summary>
    public static AdOverlay Install(EngineHost host, AdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(network);
        var root = host.Scenes.Persistent.Create("AdOverlay");
        root.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        var overlay = new AdOverlay { network = network };
        overlay.Build(root);
        root.AddComponent(overlay);
        network.Presenter = overlay;
        return overlay;
    }

    protected override void Awake() => Host.Slots.TryClaim(this);

    /// <summary>Presents the ads of <paramref name="next"/> from now on: a network installed again replaces the first.</summary>
    public void Serve(AdNetwork next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (network.Presenter == this)
            network.Presenter = null;
        network = next;
        next.Presenter = this;
    }

    protected override void Update()
    {
        var banner = network.VisibleBanner;
        if (banner != shownBanner)
        {
            shownBanner = banner;
            if (banner is not null)
                bannerText.Text = $"{TestAdMark} · banner · {banner.UnitId}";
        }
        bannerStrip.SetActive(banner is not null);

        if (session is null)
            return;
        elapsed += Host.Time.UnscaledDeltaTime;
        var closable = elapsed >= session.CloseButtonSeconds;
        closeButton.Interactable = closable;
        if (session.IsRewarded)
        {
            var left = session.RewardSeconds - elapsed;
            if (left <= 0)
                session.EarnReward();
            countdown.Text = left > 0
                ? $"Reward in {Math.Ceiling(left).ToString(CultureInfo.InvariantCulture)} s"
                : "Reward earned - close the ad to collect it";
        }
        else
        {
            var left = session.CloseButtonSeconds - elapsed;
            countdown.Text = left > 0 ? $"You can close the ad in {Math.Ceiling(left).ToString(CultureInfo.InvariantCulture)} s" : "";
        }
        if (closable && Host.Input.WasPressed(Key.Escape))
            CloseCurrent();
    }

    protected override void LateUpdate()
    {
        // The player needs the pointer for the close button, whatever the level asks for, and the level gets none
        // of the input meant for the ad.
        if (session is not null)
            Host.Input.WantsMouseCaptured = false;
        if (session is null)
        {
            inputHold?.End();
            inputHold = null;
        }
    }

    protected override void OnDestroy()
    {
        Host.Slots.Release(this);
        hold?.End();
        inputHold?.End();
        if (network.Presenter == this)
            network.Presenter = null;
    }

    public bool Present(FullScreenAdSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (this.session is not null || IsDestroyed)
            return false;
        this.session = session;
        // At once, not at the end of the frame: the ad may arrive between frames, and the next frame's Esc or click
        // is the ad's, not the game's below it.
        inputHold ??= Host.InputSuspensions.Suspend("ad");
        elapsed = 0;
        hold?.End();
        hold = Host.Time.Hold("ad");
        title.Text = session.Format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.RewardedInterstitial => "Rewarded interstitial",
            AdFormat.AppOpen => "Welcome back",
            _ => "Interstitial",
        };
        unit.Text = session.UnitId;
        countdown.Text = "";
        closeButton.Interactable = session.CloseButtonSeconds <= 0;
        fullScreen.SetActive(true);
        session.Opened();
        return true;
    }

    private void CloseCurrent()
    {
        var s = session;
        if (s is null)
            return;
        session = null;
        fullScreen.SetActive(false);
        hold?.End();
        hold = null;
        s.Close();
    }

    private void Build(SceneObject root)
    {
        var scene = root.Scene;
        // The banner holds its own strip at the top while it is shown; pages are laid out below it.
        var bannerCanvas = scene.Create("BannerCanvas", root);
        bannerCanvas.AddComponent(new Canvas { SortOrder = BannerSortOrder, OverrideSorting = true });
        bannerStrip = scene.Create("Banner", bannerCanvas);
        bannerStrip.AddComponent(new ScreenZoneOwner { Edge = ScreenEdge.Top, Size = new Vector2(0, BannerHeight) });
        bannerStrip.AddComponent(new UIImage { Color = Color.FromHex("#F4D35E") });
        var bannerButton = bannerStrip.AddComponent(new UIButton { Label = "Banner ad", Focusable = false });
        bannerButton.AddListener(() => shownBanner?.Click());
        var bannerLabel = scene.Create("Label", bannerStrip);
        bannerText = bannerLabel.AddComponent(new UIText { FontSize = 22, Color = Color.FromHex("#1B1B1E") });
        bannerStrip.SetActive(false);

        fullScreen = scene.Create("FullScreenAd", root);
        fullScreen.AddComponent(new UIRect().Fill());
        // Takes every pointer event and hides the game below: a full-window ad covers the whole window, so no page
        // text shows through under the ad's own.
        fullScreen.AddComponent(new UIImage { Color = new Color(0.06f, 0.07f, 0.1f, 1f) });

        var mark = scene.Create("TestAdMark", fullScreen);
        mark.AddComponent(new UIRect().Place(new Vector2(0, 0), new Vector2(160, 40), new Vector2(24, 24)));
        mark.AddComponent(new UIImage { Color = Color.FromHex("#F4D35E"), CornerRadius = 8 });
        var markText = scene.Create("Text", mark);
        markText.AddComponent(new UIText { Text = TestAdMark, FontSize = 22, Bold = true, Color = Color.FromHex("#1B1B1E") });

        title = Label(scene, fullScreen, "Title", new Vector2(0.5f, 0.4f), 48, bold: true);
        unit = Label(scene, fullScreen, "Unit", new Vector2(0.5f, 0.48f), 20, bold: false);
        countdown = Label(scene, fullScreen, "Countdown", new Vector2(0.5f, 0.58f), 28, bold: false);

        var close = scene.Create("Close", fullScreen);
        close.AddComponent(new UIRect().Place(new Vector2(1, 0), new Vector2(140, 48), new Vector2(-24, 24)));
        close.AddComponent(new UIImage { Color = Color.FromHex("#E0E0E0"), CornerRadius = 10 });
        closeButton = close.AddComponent(new UIButton { Label = "Close ad" });
        closeButton.AddListener(CloseCurrent);
        var closeText = scene.Create("Text", close);
        closeText.AddComponent(new UIText { Text = "Close  X", FontSize = 22, Color = Color.FromHex("#1B1B1E") });
        fullScreen.SetActive(false);
    }

    private static UIText Label(Scene scene, SceneObject parent, string name, Vector2 anchor, float size, bool bold)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent(new UIRect().Place(anchor, new Vector2(900, size * 1.6f), default, new Vector2(0.5f, 0.5f)));
        return obj.AddComponent(new UIText { FontSize = size, Bold = bold, Color = Color.White });
    }
}
