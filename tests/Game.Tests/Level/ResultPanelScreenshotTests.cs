using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Game.Tests.Combat;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The result screens of --show-panel are never forced: the level plays on to its own end (a won one as the bot
/// fights it, a lost one with the player left standing until tagged out), the panel shows that run's figures, and
/// the run stays on it for the picture instead of going on or quitting.
/// </summary>
public sealed class ResultPanelScreenshotTests
{
    [Theory]
    // Neither level has a countdown or a health rule, so the only way to lose is to be tagged out.
    [InlineData(6, "complete", true)]
    [InlineData(13, "failed", false)]
    public void The_level_plays_to_its_own_end_and_the_panel_stays_with_that_runs_figures(int level, string panel, bool bot)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = bot, Level = level, ShowPanel = panel };
        var f = new CombatFixture(options, (PrefKeys.SaveLevelValue, level)).Load();
        var gp = f.GamePlay;

        f.StepUntil(() => Shown(gp.LevelComplete) || Shown(gp.GameOver), 400, "a result panel");
        var complete = Shown(gp.LevelComplete);
        Assert.Equal(panel == "complete", complete);
        var card = complete ? gp.LevelComplete! : gp.GameOver!;
        var target = LevelTable.Campaign[level].KillTarget;
        if (complete)
            Assert.Equal(target, gp.TotalNumberOfEnemies);
        else
            Assert.True(f.Player.HitPoints <= 0, $"the player should be tagged out, has {f.Player.HitPoints} hit points");
        Assert.Equal($"{gp.TotalNumberOfEnemies} / {target}", Figure(card, "KILLS"));

        f.Advance(5);
        Assert.True(Shown(card), "the panel should stay up for the picture");
        Assert.False(f.Device.QuitRequested, "the run should not quit on the panel");
        Assert.Same(gp, GamePlay.Instance(f.Host));
        Assert.Equal(bot ? 1 : 0, f.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    private static string Figure(SceneObject card, string stat) =>
        card.Find($"Card/Stats/{stat}/Value")!.GetComponent<UIText>()!.Text;
}
