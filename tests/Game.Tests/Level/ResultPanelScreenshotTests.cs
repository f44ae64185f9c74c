using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The result screens of --show-panel come after six seconds of play, so the figures they show are those of a
/// stretch of the fight, not of a level that never started.
/// </summary>
public sealed class ResultPanelScreenshotTests
{
    [Theory]
    [InlineData("complete")]
    [InlineData("failed")]
    public void The_panel_comes_after_six_seconds_of_play_and_shows_that_time(string panel)
    {
        var f = new LevelFixture((PrefKeys.SaveLevelValue, 5), (PrefKeys.TutorialLevel1, 1)).Load();
        f.Controller.Owner.AddComponent(new PanelDebugShow { Panel = panel });
        var card = panel == "complete" ? f.Controller.LevelComplete : f.Controller.GameOver;

        f.FinishIntro();
        f.Advance(5.5);
        f.AssertHidden(card);
        // The level's own end: two seconds of game time from the action to the panel.
        f.Advance(3);
        f.AssertShown(card);
        Assert.Equal("0:06", card!.Find("Card/Stats/TIME/Value")!.GetComponent<UIText>()!.Text);
    }
}
