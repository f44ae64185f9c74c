using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Kits.Rating;

/// <summary>
/// The rate-the-game popup. It counts custom events (the game counts completed levels) and shows itself the
/// first time <see cref="FirstShowAfter"/> events have been counted, then again only after
/// <see cref="RepeatShowAfter"/> more, and never again once the player chose to rate. Its counters live in the
/// preference store under keys of its own. "Rate" opens the store page; "Later" closes it.
/// </summary>
public sealed class RatingPopup : Component, IRatingPopup
{
    public const string EventsKey = "RatingPopup.Events";
    public const string ShownKey = "RatingPopup.TimesShown";
    public const string RatedKey = "RatingPopup.Rated";
    public const int FirstShowAfter = 3;
    public const int RepeatShowAfter = 10;
    // Above the banner, the native ad card and the game's own modal panels; under full-window ads.
    public const int CanvasSortOrder = 28500;

    private string storeUrl = "";
    private Action? onDisplayed;
    private Action? closed;
    private SceneObject panel = null!;
    private UIButton rateButton = null!;
    private UIButton laterButton = null!;

    public bool IsShowing => panel.ActiveSelf;

    public UIButton RateButton => rateButton;

    public UIButton LaterButton => laterButton;

    /// <summary>
    /// Builds the popup in the scene kept across loads and registers it as the host's <see cref="IRatingPopup"/>.
    /// <paramref name="onDisplayed"/> runs right after the popup has been displayed (the game reports it).
    /// </summary>
    public static RatingPopup Install(EngineHost host, string storeUrl, Action? onDisplayed)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(storeUrl);
        var root = host.Scenes.Persistent.Create("RatingPopup");
        root.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        var popup = new RatingPopup { storeUrl = storeUrl, onDisplayed = onDisplayed };
        popup.Build(root);
        root.AddComponent(popup);
        host.Services.Add<IRatingPopup>(popup);
        return popup;
    }

    protected override void Update()
    {
        // Esc is "Later", as on any dialog.
        if (IsShowing && Host.Input.WasPressed(Engine.Input.Key.Escape))
            Close();
    }

    public void CountEvent()
    {
        var prefs = Host.Prefs;
        prefs.SetInt(EventsKey, prefs.GetInt(EventsKey) + 1);
    }

    public void TryShow(Action? closed = null)
    {
        if (IsShowing || !RuleAllows())
            return;
        var prefs = Host.Prefs;
        prefs.SetInt(ShownKey, prefs.GetInt(ShownKey) + 1);
        prefs.SetInt(EventsKey, 0);
        this.closed = closed;
        panel.SetActive(true);
        onDisplayed?.Invoke();
    }

    private bool RuleAllows()
    {
        var prefs = Host.Prefs;
        if (prefs.GetInt(RatedKey) != 0)
            return false;
        var needed = prefs.GetInt(ShownKey) == 0 ? FirstShowAfter : RepeatShowAfter;
        return prefs.GetInt(EventsKey) >= needed;
    }

    private void Rate()
    {
        Host.Prefs.SetInt(RatedKey, 1);
        if (!Host.Device.OpenUrl(storeUrl))
            Host.Log.Info($"could not open {storeUrl}");
        Close();
    }

    private void Close()
    {
        panel.SetActive(false);
        var c = closed;
        closed = null;
        c?.Invoke();
    }

    private void Build(SceneObject root)
    {
        var scene = root.Scene;
        panel = scene.Create("Panel", root);
        panel.AddComponent(new UIRect().Fill());
        panel.AddComponent(new UIImage { Color = new Color(0, 0, 0, 0.6f) });
        var box = scene.Create("Box", panel);
        box.AddComponent(new UIRect().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 260)));
        box.AddComponent(new UIImage { Color = Color.FromHex("#FFFFFF"), CornerRadius = 18 });
        var text = scene.Create("Question", box);
        text.AddComponent(new UIRect().Place(new Vector2(0.5f, 0), new Vector2(480, 120), new Vector2(0, 20), new Vector2(0.5f, 0)));
        text.AddComponent(new UIText { Text = "Enjoying the game?\nRate it in the store!", FontSize = 28, Wrap = true, Color = Color.FromHex("#1B1B1E") });
        rateButton = Button(scene, box, "Rate", new Vector2(0.3f, 1), "#3FA34D", Rate);
        laterButton = Button(scene, box, "Later", new Vector2(0.7f, 1), "#9E9E9E", Close);
        panel.SetActive(false);
    }

    private static UIButton Button(Scene scene, SceneObject parent, string label, Vector2 anchor, string color, Action click)
    {
        var obj = scene.Create(label, parent);
        obj.AddComponent(new UIRect().Place(anchor, new Vector2(180, 56), new Vector2(0, -24), new Vector2(0.5f, 1)));
        obj.AddComponent(new UIImage { Color = Color.FromHex(color), CornerRadius = 12 });
        var button = obj.AddComponent(new UIButton { Label = label });
        button.AddListener(click);
        var t = scene.Create("Text", obj);
        t.AddComponent(new UIText { Text = label, FontSize = 24, Color = Color.White });
        return button;
    }
}
