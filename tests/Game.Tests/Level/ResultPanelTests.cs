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

    [Fact]
    public void The_coins_count_up_in_real_time_to_the_stored_balance_and_leave_the_store_alone()
    {
        var f = new FeelFixture(level: 0, (Coins, 50));
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 1f;
        f.ShootAt(enemy, "Torso");
        f.StepUntil(() => f.GamePlay.LevelComplete!.ActiveInHierarchy, 3, "the complete panel");
        var count = f.GamePlay.LevelComplete!.GetComponentInChildren<CoinCountUp>()!;
        var amount = count.Owner.GetComponent<UIText>()!;
        Assert.Equal("50", amount.Text);
        var stored = f.Combat.Prefs.Snapshot().ToDictionary();
        Assert.Equal(250, stored[Coins]);
        var gameTime = f.Host.Time.Time;

        var seen = new List<int> { count.Shown };
        for (var i = 0; i < f.Harness.FramesFor(2.5); i++) // 2.5 s of real time, checked every frame
        {
            f.Step();
            seen.Add(count.Shown);
            Assert.Equal(stored, f.Combat.Prefs.Snapshot().ToDictionary());
        }
        Assert.True(count.Finished);
        Assert.Equal(gameTime, f.Host.Time.Time); // the game stood still all along
        Assert.Equal("250", amount.Text);
        Assert.Equal(f.Combat.Prefs.GetInt(Coins), count.Shown);
        // It rises and never goes back; it moved through figures in between, not in one jump.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v > 50 && v < 250);
        Assert.Equal(50, seen[(int)(CoinCountUp.Delay * 60) - 2]);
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

    private static List<Paintball.Engine.Rendering.Color> Colours(SceneObject root)
    {
        var graphics = new List<UIGraphic>();
        root.GetComponentsInChildren(graphics, includeHidden: true);
        return graphics.Select(g => g.Color).ToList();
    }

    [Theory]
    [InlineData(0.0, 1000, 1000)]
    [InlineData(0.4, 1000, 1000)]
    [InlineData(1.6, 1000, 1200)]
    [InlineData(9.0, 1000, 1200)]
    public void The_count_holds_the_old_balance_first_and_ends_on_the_new(double seconds, int from, int expected) =>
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
