using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Game.Scenes;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>What the intro's title card says about each level, read from the level's own rules.</summary>
public sealed class LevelTitleTests
{
    [Theory]
    [InlineData(0, false, "LEVEL 1", "Sunny Field", "Tag 1")]
    [InlineData(1, false, "LEVEL 2", "Sunny Field", "Tag 2 · 1:00")]
    [InlineData(3, false, "LEVEL 4", "Sunny Field", "Tag 4 · 1:15")]
    [InlineData(4, false, "LEVEL 5", "Sunny Field", "Tag 4 · Keep health over 30")]
    [InlineData(5, false, "LEVEL 6", "Dusk Yard", "Tag 6 · 1:15")]
    [InlineData(6, false, "LEVEL 7", "Dusk Yard", "Tag 8")]
    [InlineData(7, false, "LEVEL 8", "Dusk Yard", "Tag 4 · Keep health over 50")]
    [InlineData(8, false, "LEVEL 9", "Dusk Yard", "Tag 9 · 1:45")]
    [InlineData(9, false, "LEVEL 10", "Dusk Yard", "Tag 6 · Keep health over 60")]
    [InlineData(10, false, "LEVEL 11", "Night Arena", "Tag 10")]
    [InlineData(11, false, "LEVEL 12", "Night Arena", "Tag 11 · 2:00")]
    [InlineData(12, false, "LEVEL 13", "Night Arena", "Tag 8 · Keep health over 70")]
    [InlineData(13, false, "LEVEL 14", "Night Arena", "Tag 15")]
    [InlineData(14, false, "LEVEL 15", "Night Arena", "Tag 10 · 2:30 · Keep health over 50")]
    [InlineData(6, true, "SURVIVAL", "Night Arena", "Survive")]
    public void Each_level_names_its_number_environment_and_objective(int level, bool survival, string heading, string environment, string objective)
    {
        var title = LevelTitles.For(level, survival);
        Assert.Equal(heading, title.Heading);
        Assert.Equal(environment, title.Environment);
        Assert.Equal(objective, title.Objective);
        Assert.False(string.IsNullOrWhiteSpace(title.Name));
    }

    [Fact]
    public void Every_level_has_a_name_of_its_own()
    {
        var names = Enumerable.Range(0, GamePlay.LevelCount).Select(i => LevelTitles.For(i, false).Name).Append(LevelTitles.SurvivalName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.InRange(n.Length, 4, 18));
    }

    [Fact]
    public void The_card_shows_the_level_while_the_arena_flies_by_and_is_gone_when_the_hud_comes_up()
    {
        var f = new LevelFixture((SaveLevelValue, 8), (TutorialLevel1, 1)).Load();
        var card = f.Host.ActiveScene.FindComponent<IntroTitleCard>()!;
        f.Advance(3);
        Assert.Equal("LEVEL 9  ·  DUSK YARD", card.Heading!.Text);
        Assert.Equal(LevelTitles.For(8, false).Name, card.Name!.Text);
        Assert.Equal("Tag 9 · 1:45", card.Objective!.Text);
        Assert.True(card.Name.Color.A > 0.99f);
        Assert.True(card.Hint!.GetComponentInChildren<UIText>()!.Color.A > 0.5f);

        f.StepUntil(() => f.GamePlay.GameplayCanvas!.ActiveSelf, 9, "the HUD canvas");
        Assert.Equal(0f, card.Name.Color.A);
        Assert.Equal(0f, card.Heading.Color.A);
    }
}
