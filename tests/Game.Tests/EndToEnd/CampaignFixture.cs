using System.Runtime.CompilerServices;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Autoplay;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Paintball.Game.Tests.Menu;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.EndToEnd;

/// <summary>
/// The whole game on a manual clock from an empty store: the menu is clicked through its buttons, and the built-in
/// level bot fights every level it is sent into. Steps: <see cref="Advance"/>, <see cref="Click"/>,
/// <see cref="PlayUntilEnd"/> (one attempt at the running level), <see cref="LeaveToLobby"/>.
/// </summary>
public sealed class CampaignFixture
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Intro, popup and five minutes of fighting, with room to spare; a level that takes longer fails the test.</summary>
    public const double AttemptLimitSeconds = 6 * 60;

    private readonly StringWriter output = new();
    private int endsSeen;

    public CampaignFixture()
    {
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Host.Services.Add<IMenuAdvertising>(new MenuFixture.RecordingAds());
        Host.Services.Add<IAnalyticsService>(new MemoryAnalyticsService());
        var options = new LaunchOptions { Headless = true };
        GameApp.Register(Host, options);
        // The level bot only, told to stop after each level so it never presses "next" nor leaves the result
        // panel: the campaign goes back through the menu every time, as a player choosing levels would. The game
        // itself starts at the menu; the level on the bot's options only keeps the bot from driving the menu.
        AutoplayDirector.Install(Host, options with { Autoplay = true, MaxLevels = 1, Level = 0 }, output);
        Host.Scenes.LoadNow(SceneNames.MainMenu);
    }

    public ManualClock Clock { get; } = new();

    public MemoryPreferenceStore Prefs { get; } = new();

    public MemoryLog Log { get; } = new();

    public FakeDevice Device { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    public MainMenuGame Menu => MainMenuGame.Instance(Host) ?? throw new InvalidOperationException("the menu is not running");

    public int this[string key] => Prefs.GetInt(key);

    private HostHarness? harness;

    /// <summary>Time, waits and clicks for the whole game: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step() => Harness.Frame();

    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound (seconds of real time), naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 60, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Harness.Until(condition, maxSeconds, what);

    public UIButton Button(string name) =>
        Scene.FindByName(name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"no button {name} in {Scene.Name}");

    /// <summary>Waits until the button can be clicked, clicks it as a player would, then runs a frame.</summary>
    public void Click(string name) => Click(Button(name), name);

    public void Click(UIButton button, string what)
    {
        StepUntil(() => button.CanClick, 30, $"{what} clickable");
        RatingPopupClicks.CloseOver(Harness, button);
        Harness.Click(button);
    }

    public void ToLobby()
    {
        StepUntil(() => MainMenuGame.Instance(Host) is { Page: MenuPage.Lobby or MenuPage.Consent }, what: "lobby or consent");
        if (Menu.Page == MenuPage.Consent)
            Click("Accept");
        StepUntil(() => Menu.Page == MenuPage.Lobby, what: "the lobby");
    }

    /// <summary>Campaign → Play → the level's button (turning the page if needed) → confirm → first gun → confirm.</summary>
    public void StartLevel(int level)
    {
        Click("Campaign");
        Click("Play");
        StepUntil(() => Menu.Page == MenuPage.Levels, what: "the levels page");
        var pageOfLevel = Menu.allButtonPages.FindIndex(p => Menu.allButtons[level].Owner.IsDescendantOf(p));
        while (Menu.LevelPage < pageOfLevel)
            Click("NextPage");
        Click(Menu.allButtons[level], $"level {level + 1}");
        Click("ConfirmLevel");
        StepUntil(() => Menu.Page == MenuPage.Shop, what: "the gun page");
        Click("Gun0");
        Click("ConfirmGun");
        StepUntil(() => Scene.Name == SceneNames.PaintBallShooting, what: $"level {level + 1} loading");
    }

    /// <summary>Runs until the bot reports the end of the running level; returns whether it was completed.</summary>
    public bool PlayUntilEnd(double limitSeconds = AttemptLimitSeconds)
    {
        var before = endsSeen;
        StepUntil(() => Ends().Count > before, limitSeconds, "the bot finishing the level");
        var line = Ends()[before];
        endsSeen = before + 1;
        return line.Contains("\"outcome\":\"complete\"", StringComparison.Ordinal);
    }

    /// <summary>The level_end lines the bot printed so far.</summary>
    public IReadOnlyList<string> Ends() =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("\"level_end\"", StringComparison.Ordinal)).ToList();

    /// <summary>Presses "restart" on the failed panel, as a player trying again.</summary>
    public void Retry()
    {
        var gp = GamePlay.Instance(Host) ?? throw new InvalidOperationException("no level running");
        Click(Descendant(gp.GameOver!, "Restart"), "restart on the failed panel");
    }

    /// <summary>Leaves a finished level through the main-menu button of its panel and waits for the lobby.</summary>
    public void LeaveToLobby()
    {
        var gp = GamePlay.Instance(Host) ?? throw new InvalidOperationException("no level running");
        UIButton? shown = null;
        StepUntil(() => (shown = new[] { gp.MainMenuSimple, gp.LastLevelMainMenu }
            .Select(o => o?.GetComponent<UIButton>())
            .FirstOrDefault(b => b is { CanClick: true })) is not null, 30, "a main-menu button on the complete panel");
        Click(shown!, "main menu");
        StepUntil(() => Scene.Name == SceneNames.MainMenu && MainMenuGame.Instance(Host) is { Page: MenuPage.Lobby }, what: "the lobby after the level");
    }

    private static UIButton Descendant(SceneObject root, string name) =>
        FindIn(root, name) ?? throw new InvalidOperationException($"no button {name} under {root.Name}");

    private static UIButton? FindIn(SceneObject root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == name && child.GetComponent<UIButton>() is { } b)
                return b;
            if (FindIn(child, name) is { } found)
                return found;
        }
        return null;
    }
}
