using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Menu;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Menu;

/// <summary>Menu and level as one loop; the level's bot is stood in for by completing the level directly.</summary>
public sealed class FullLoopTests
{
    [Fact]
    public void CompletingLevelsOpensTheNextButtonAndPaysForGunOneAfterFourWins()
    {
        var f = new MenuFixture();
        f.ToLobby();
        PlayLevel(f, 1);
        CompleteAndReturn(f);

        Assert.True(f.Button("Level2").Interactable);
        Assert.False(f.Button("Level3").Interactable);
        Assert.Equal(200, f[PrefKeys.Coins]);
        f.Step();
        Assert.Equal("200", f.Find("CoinsText").GetComponent<Engine.UI.UIText>()!.Text);
        f.Click("Guns");
        f.Click("Gun1");
        f.Click("Buy");
        f.AssertShown("NoEnoughCoins");
        Assert.Equal(0, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);

        // Opened from the lobby, the shop's back returns to the lobby.
        f.Click("ShopBack");
        Assert.Equal(MenuPage.Lobby, f.Menu.Page);
        for (var level = 2; level <= 4; level++)
        {
            PlayLevel(f, level);
            CompleteAndReturn(f);
        }
        Assert.Equal(800, f[PrefKeys.Coins]);
        f.Click("Guns");
        f.Click("Gun1");
        f.Click("Buy");
        Assert.Equal(1, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);
        Assert.Equal(300, f[PrefKeys.Coins]);
    }

    [Fact]
    public void TheAutopilotPlaysTheNextOpenLevelOfTheRunAndQuitsAfterMaxLevels()
    {
        var f = new MenuFixture(options: new LaunchOptions { Headless = true, Autoplay = true, MaxLevels = 2 });
        var run = AutoplayRun.For(f.Host, f.Options);

        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the first level from the autopilot");
        Assert.Equal(1, f[PrefKeys.ConsentSet]);
        Assert.Equal(0, f[PrefKeys.SaveLevelValue]);
        Assert.Contains("autoplay: level 1 from the menu", f.Log.InfoLines);

        run.LevelFinished(0, wasCompleted: true);
        CompleteAndReturn(f);
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the second level from the autopilot");
        Assert.Contains("autoplay: level 2 from the menu", f.Log.InfoLines);
        Assert.Equal(1, f[PrefKeys.SaveLevelValue]);

        run.LevelFinished(1, wasCompleted: true);
        CompleteAndReturn(f);
        f.StepUntil(() => f.Device.QuitRequested, what: "the autopilot quitting");
        Assert.Equal(400, f[PrefKeys.Coins]);
        Assert.Equal(3, f[PrefKeys.UnlockLevelValue]);
        Assert.Equal(1, f[PrefKeys.ConsentSet]);
    }

    [Fact]
    public void TheAutopilotCannotClickAButtonSomethingIsDrawnOver()
    {
        var f = new MenuFixture(options: new LaunchOptions { Headless = true, Autoplay = true, MaxLevels = 1 });
        AutoplayRun.For(f.Host, f.Options);
        f.StepUntil(() => f.Menu.Page == MenuPage.Lobby, what: "the lobby");
        // A graphic over the whole window, above every page, as a stray panel would be.
        var cover = f.Host.Scenes.Persistent.Create("Cover");
        cover.AddComponent(new Engine.UI.Canvas { SortOrder = 32000 });
        var sheet = f.Host.Scenes.Persistent.Create("Sheet", cover);
        sheet.AddComponent(new Engine.UI.UIRect().Fill());
        sheet.AddComponent(new Engine.UI.UIImage { Color = Engine.Rendering.Color.White });

        f.StepUntil(() => f.Device.QuitRequested, what: "the autopilot giving up");
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("autoplay: quitting, the button Campaign could not be clicked", StringComparison.Ordinal) && l.Contains("Sheet", StringComparison.Ordinal));
        Assert.Equal(SceneNames.MainMenu, f.Scene.Name);
        Assert.Equal(MenuPage.Lobby, f.Menu.Page);
    }

    [Fact]
    public void TheAutopilotSkipsLevelsCompletedInThisRunButReplaysAFailedOne()
    {
        var run = new AutoplayRun(new LaunchOptions());
        run.LevelFinished(0, wasCompleted: true);
        run.LevelFinished(1, wasCompleted: false);
        Assert.Equal(1, run.NextLevel([true, true, false]));
        run.LevelFinished(1, wasCompleted: true);
        Assert.Null(run.NextLevel([true, true, false]));
        Assert.False(run.IsDone);
    }

    private static void PlayLevel(MenuFixture f, int number)
    {
        f.Click("Campaign");
        f.Click("Play");
        if (number > 8)
            f.Click("NextPage");
        f.Click($"Level{number}");
        f.Click("ConfirmLevel");
        // The gun highlighted last in this visit may be a locked one, which cannot be confirmed.
        f.Click("Gun0");
        f.Click("ConfirmGun");
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: $"level {number} loading");
    }

    /// <summary>Completes the running level and leaves through the complete panel's main-menu button.</summary>
    private static void CompleteAndReturn(MenuFixture f)
    {
        f.StepUntil(() => GamePlay.Instance(f.Host) is not null, what: "the level controller");
        var gp = GamePlay.Instance(f.Host)!;
        gp.LevelCompleteAction();
        f.StepUntil(() => gp.LevelComplete is { ActiveInHierarchy: true }, what: "the complete panel");
        var menuButton = gp.MainMenuSimple!.GetComponent<Engine.UI.UIButton>()!;
        f.StepUntil(() => menuButton.CanClick, what: "the main-menu button");
        // Clicked in code, on the frame it becomes clickable: the level's own bot reports the finished level a
        // moment later, which would count it twice in the autopilot's run. A pointer click's two frames are already
        // too late for that, and after some wins the rating popup lies over the button.
        Assert.True(menuButton.Click());
        f.StepUntil(() => f.Scene.Name == SceneNames.MainMenu && MainMenuGame.Instance(f.Host) is { Page: MenuPage.Lobby }, what: "the menu's lobby");
    }
}
