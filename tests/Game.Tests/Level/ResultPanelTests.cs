using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Feel;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>The result panels' figures from scripted fights, and the complete panel's coin count-up.</summary>
public sealed class ResultPanelTests
{
    [Theory]
    [InlineData(0, 0, "—")]
    [InlineData(0, 4, "0%")]
    [InlineData(3, 5, "60%")]
    [InlineData(1, 3, "33%")]
    [InlineData(2, 3, "67%")]
    [InlineData(1, 8, "13%")]
    [InlineData(7, 7, "100%")]
    public void Accuracy_is_hits_per_shot_and_a_dash_before_any_shot(int hits, int shots, string shown) =>
        Assert.Equal(shown, ResultStatsView.AccuracyText(hits, shots));

    [Fact]
    public void The_complete_panel_shows_the_kills_time_shots_and_accuracy_of_the_fight()
    {
        // Level 0: one kill completes it.
        var f = new FeelFixture(level: 0);
        var enemy = f.FirstEnemy();
        f.Advance(30);
        Miss(f);
        enemy.hitPoints = 10_000f;
        f.ShootAt(enemy, "Torso");
        Miss(f);
        f.ShootAt(enemy, "Head");
        enemy.hitPoints = 1f;
        f.ShootAt(enemy, "Torso"); // the kill
        var stats = f.GamePlay.Stats!;
        Assert.Equal(5, stats.Shots);
        Assert.Equal(3, stats.Hits);

        f.StepUntil(() => f.GamePlay.LevelComplete!.ActiveInHierarchy, 3, "the complete panel");
        var panel = f.GamePlay.LevelComplete!;
        Assert.Equal("1 / 1", Value(panel, "KILLS"));
        Assert.Equal("0:30", Value(panel, "TIME"));
        Assert.Equal("5", Value(panel, "SHOTS"));
        Assert.Equal("60%", Value(panel, "ACCURACY"));
        Assert.Equal("Level 1 · First Splat", panel.Find("Card/Subtitle")!.GetComponent<UIText>()!.Text);
        // Frozen behind the panel, the figures stay as they were.
        f.Advance(5);
        Assert.Equal("0:30", Value(panel, "TIME"));
    }

    /// <summary>
    /// Each panel right after the level ends with no kill: the subtitle names the level, the kills read against the
    /// kill target in the campaign and alone in survival, and only the last level's complete panel says the
    /// campaign is done.
    /// </summary>
    [Theory]
    [InlineData(14, false, "complete", "Level 15 · Grand Final", "0 / 10", "Every arena cleared. Well played!")]
    [InlineData(13, false, "complete", "Level 14 · Full House", "0 / 15", "Nice shooting. The next arena is unlocked.")]
    [InlineData(14, false, "failed", "Level 15 · Grand Final", "0 / 10", "Shake it off and try again.")]
    [InlineData(14, true, "failed", "Survival · Endless Night", "0", "Shake it off and try again.")]
    public void Each_panel_names_its_level_and_counts_kills_the_way_the_mode_does(
        int level, bool survival, string outcome, string subtitle, string kills, string body)
    {
        var f = survival ? new FeelFixture(level, (SurvivalModeEnabled, 1)) : new FeelFixture(level);
        if (outcome == "complete")
            f.GamePlay.LevelCompleteAction();
        else
            f.GamePlay.LevelFailedAction();
        var panel = outcome == "complete" ? f.GamePlay.LevelComplete! : f.GamePlay.GameOver!;
        f.StepUntil(() => panel.ActiveInHierarchy, 3, $"the {outcome} panel");
        Assert.Equal(subtitle, panel.Find("Card/Subtitle")!.GetComponent<UIText>()!.Text);
        Assert.Equal(kills, Value(panel, "KILLS"));
        Assert.Equal(body, panel.Find("Card/Body")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_shot_at_a_body_already_down_counts_as_fired_but_not_as_a_hit()
    {
        var f = new FeelFixture(level: 3);
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 1f;
        f.ShootAt(enemy, "Torso");
        f.ShootAt(enemy, "Torso");
        Assert.Equal(2, f.GamePlay.Stats!.Shots);
        Assert.Equal(1, f.GamePlay.Stats.Hits);
    }

    [Fact]
    public void A_timed_out_level_without_a_shot_shows_its_full_time_and_a_dash_for_accuracy()
    {
        var f = new FeelFixture(level: 3); // 75 s, kill target 4
        f.StepUntil(() => f.GamePlay.GameOver!.ActiveInHierarchy, 80, "the failed panel");
        var panel = f.GamePlay.GameOver!;
        Assert.Equal("0 / 4", Value(panel, "KILLS"));
        Assert.Equal("1:15", Value(panel, "TIME"));
        Assert.Equal("0", Value(panel, "SHOTS"));
        Assert.Equal("—", Value(panel, "ACCURACY"));
    }

    /// <summary>Level 0's reward is 200 coins; the balance is written with thousands separators.</summary>
    [Theory]
    [InlineData(50, "50", 250, "250")]
    [InlineData(950, "950", 1150, "1,150")]
    public void The_coins_count_up_in_real_time_to_the_stored_balance_and_leave_the_store_alone(
        int before, string shownBefore, int after, string shownAfter)
    {
        var (f, count) = CompletePanel(before);
        var amount = count.Owner.GetComponent<UIText>()!;
        Assert.Equal(shownBefore, amount.Text);
        var stored = f.Combat.Prefs.Snapshot().ToDictionary();
        Assert.Equal(after, stored[Coins]);
        var gameTime = f.Host.Time.Time;

        var seen = new List<int> { count.Shown };
        var text = amount.Text;
        for (var i = 0; i < f.Harness.FramesFor(2.5); i++) // 2.5 s of real time, checked every frame
        {
            f.Step();
            seen.Add(count.Shown);
            Assert.Equal(stored, f.Combat.Prefs.Snapshot().ToDictionary());
            // While the figure holds, the text is not written again (the panel's steady frames allocate nothing).
            if (count.Shown == before)
                Assert.Same(text, amount.Text);
        }
        Assert.True(count.Finished);
        Assert.Equal(gameTime, f.Host.Time.Time); // the game stood still all along
        Assert.Equal(shownAfter, amount.Text);
        Assert.Equal(f.Combat.Prefs.GetInt(Coins), count.Shown);
        // It rises and never goes back; it moved through figures in between, not in one jump.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v > before && v < after);
        Assert.Equal(before, seen[(int)(CoinCountUp.Delay * 60) - 2]);
    }

    [Fact]
    public void The_figure_swells_a_little_once_it_lands_then_settles_back_to_its_size()
    {
        var (f, count) = CompletePanel(50);
        var amount = count.Owner.GetComponent<UIText>()!;
        var size = amount.FontSize;
        var landedAt = CoinCountUp.Delay + CoinCountUp.Duration;
        var largest = 0f;
        for (var i = 1; i <= f.Harness.FramesFor(2.5); i++)
        {
            f.Step();
            var t = i * f.Harness.FrameSeconds;
            if (t < landedAt)
                Assert.Equal(size, amount.FontSize);
            largest = Math.Max(largest, amount.FontSize);
        }
        // The swell peaks at 18 % over the panel's size, half way through its 0.3 s, and ends where it began.
        Assert.InRange(largest / size, 1.17f, 1.1801f);
        Assert.Equal(size, amount.FontSize, 0.001f);
    }

    private static (FeelFixture Fixture, CoinCountUp Count) CompletePanel(int coins)
    {
        var f = new FeelFixture(level: 0, (Coins, coins));
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 1f;
        f.ShootAt(enemy, "Torso");
        f.StepUntil(() => f.GamePlay.LevelComplete!.ActiveInHierarchy, 3, "the complete panel");
        return (f, f.GamePlay.LevelComplete!.GetComponentInChildren<CoinCountUp>()!);
    }

    [Fact]
    public void The_result_card_comes_up_whole_on_real_time_though_the_game_is_frozen()
    {
        var f = new FeelFixture(level: 3);
        var card = f.GamePlay.LevelComplete!.Find("Card")!;
        var built = Colours(card);
        var rect = card.GetComponent<UIRect>()!;
        var place = (rect.OffsetMin, rect.OffsetMax);
        f.GamePlay.LevelCompleteAction();
        f.StepUntil(() => f.GamePlay.LevelComplete!.ActiveInHierarchy, 3, "the complete panel");
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.True(Colours(card).Max(c => c.A) < 0.5f, "the card starts faint");
        f.Advance(PanelReveal.Seconds + 0.1);
        Assert.Equal(built, Colours(card));
        Assert.Equal(place, (rect.OffsetMin, rect.OffsetMax));
    }

    [Fact]
    public void The_result_card_fades_in_quickly_at_first_and_rises_its_18_pixels_as_it_does()
    {
        var f = new FeelFixture(level: 3);
        var card = f.GamePlay.LevelComplete!.Find("Card")!;
        var built = Colours(card);
        var shown = built.FindIndex(c => c.A > 0.5f);
        var rect = card.GetComponent<UIRect>()!;
        var (min, max) = (rect.OffsetMin, rect.OffsetMax);
        var reveal = card.GetComponent<PanelReveal>()!;
        f.GamePlay.LevelCompleteAction();
        f.StepUntil(() => f.GamePlay.LevelComplete!.ActiveInHierarchy, 3, "the complete panel");

        var opacity = new List<float>();
        while (!reveal.Done)
        {
            var a = Colours(card)[shown].A / built[shown].A;
            opacity.Add(a);
            // Lower by what is still to fade, times the rise: 18 px down when faint, in place when whole.
            Assert.Equal(min.Y + (1 - a) * PanelReveal.Rise, rect.OffsetMin.Y, 0.001f);
            Assert.Equal(max.Y + (1 - a) * PanelReveal.Rise, rect.OffsetMax.Y, 0.001f);
            Assert.Equal(min.X, rect.OffsetMin.X);
            f.Step();
        }
        Assert.True(opacity.Count >= 10, $"{opacity.Count} frames of fade");
        // Each frame adds less than the one before: the card eases out.
        var steps = opacity.Zip(opacity.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps.Zip(steps.Skip(1)), s => Assert.True(s.Second < s.First, $"{s.Second} after {s.First}"));
    }

    private static List<Paintball.Engine.Rendering.Color> Colours(SceneObject root)
    {
        var graphics = new List<UIGraphic>();
        root.GetComponentsInChildren(graphics, includeHidden: true);
        return graphics.Select(g => g.Color).ToList();
    }

    [Theory]
    [InlineData(0.0, 1000, 1000)]
    [InlineData(0.4, 1000, 1000)]
    [InlineData(0.7, 1000, 1115)]
    [InlineData(1.0, 1000, 1175)]
    [InlineData(1.3, 1000, 1196)]
    [InlineData(1.6, 1000, 1200)]
    [InlineData(9.0, 1000, 1200)]
    public void The_count_holds_the_old_balance_then_eases_out_onto_the_new(double seconds, int from, int expected) =>
        Assert.Equal(expected, CoinCountUp.ValueAt(from, from + 200, seconds));

    /// <summary>Fires the selected gun into the sky.</summary>
    private static void Miss(FeelFixture f)
    {
        var camera = f.Player.Camera!.Transform;
        camera.LookAt(camera.Position + new Vector3(0.1f, 50f, -1f));
        f.Combat.Weapon.FireAction();
        f.Step();
    }

    private static string Value(SceneObject panel, string tile) =>
        panel.Find($"Card/Stats/{tile}/Value")!.GetComponent<UIText>()!.Text;
}
