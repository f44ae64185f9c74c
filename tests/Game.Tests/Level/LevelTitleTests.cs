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

    /// <summary>The card's opacity and the letterbox bars (0 out, 1 in) at moments of the intro's own clock.</summary>
    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.1, 0f, 0.03827f)]
    [InlineData(0.475, 0.15625f, 0.58783f)]
    [InlineData(0.6, 0.5f, 0.79137f)]
    [InlineData(0.85, 1f, 1f)]
    [InlineData(3.0, 1f, 1f)]
    [InlineData(7.05, 0.84375f, 0.84375f)]
    [InlineData(7.2, 0.5f, 0.5f)]
    [InlineData(7.5, 0f, 0f)]
    [InlineData(9.0, 0f, 0f)]
    public void The_card_eases_in_from_0_35_s_to_0_85_s_and_out_from_6_9_s_to_7_5_s(double t, float alpha, float bars)
    {
        Assert.Equal(alpha, IntroTitleCard.CardAlphaAt(t), 0.0001f);
        Assert.Equal(bars, IntroTitleCard.BarsAt(t), 0.0001f);
    }

    /// <summary>
    /// The intro on screen, frame by frame from its first moving frame: the card's text, its slide from 48 px to
    /// the left, the 64 px letterbox bars and the skip hint, on a first visit and on one after twelve seconds of
    /// the game (the card's clock starts with its own intro, not with the game).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_bars_and_hint_follow_the_intros_own_clock(bool secondVisit)
    {
        var f = new LevelFixture((SaveLevelValue, 8), (TutorialLevel1, 1)).Load();
        if (secondVisit)
        {
            f.Advance(12);
            f.Host.Scenes.LoadNow(Foundation.SceneNames.PaintBallShooting);
            f.Step();
        }
        var card = f.Host.ActiveScene.FindComponent<IntroTitleCard>()!;
        var hint = card.Hint!.GetComponentInChildren<UIText>()!;
        var samples = new Dictionary<int, (float Card, float Hint, float Top, float Bottom, float Left, float Right)>();
        // Nothing of the card shows before its clock starts.
        Assert.Equal(0f, card.Name!.Color.A);
        Assert.Equal(0f, card.TopBar!.OffsetMax.Y);
        f.StepUntil(() => card.Elapsed > 0, 3, "the intro's clock");
        // One frame in: from here each frame adds a sixtieth of a second.
        for (var frame = 1; frame <= 456; frame++)
        {
            Assert.Equal(frame / 60.0, card.Elapsed, 1e-6);
            samples[frame] = (card.Name.Color.A, hint.Color.A, card.TopBar.OffsetMax.Y, card.BottomBar!.OffsetMin.Y, card.Card!.OffsetMin.X, card.Card.OffsetMax.X);
            f.Step();
        }
        var whole = samples[180]; // 3 s: the card in, held
        Assert.Equal(64f, whole.Top);
        Assert.Equal(-64f, whole.Bottom);
        // frames of the intro (60 a second): card opacity, hint opacity, bars in, card's shift
        foreach (var (at, opacity, hintOpacity, barsIn, shift) in new[]
        {
            (6, 0f, 0f, 0.03827f, -48f),
            (36, 0.5f, 0.5f, 0.79137f, -24f),
            (432, 0.5f, 1f, 0.5f, 0f),
            (456, 0f, 1f, 0f, 0f),
        })
        {
            var s = samples[at];
            Assert.Equal(opacity, s.Card / whole.Card, 0.001f);
            Assert.Equal(hintOpacity, s.Hint / whole.Hint, 0.001f);
            Assert.Equal(barsIn * 64f, s.Top, 0.01f);
            Assert.Equal(-barsIn * 64f, s.Bottom, 0.01f);
            Assert.Equal(whole.Left + shift, s.Left, 0.01f);
            Assert.Equal(whole.Right + shift, s.Right, 0.01f);
        }
    }
}
