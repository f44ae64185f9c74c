/*
 * Tests the static threshold rules with plain numbers, then the HUD components in a running level.
 * The level tests push state in directly (hit points, a kill, a count, the time left), step at
 * least a frame so the component reads it, and then check colour, alpha or font size. The normal
 * colour and font size are read before the change and compared afterwards, so restyling the HUD
 * does not break those checks.
 */
using Paintball.Game.Components;
using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Feel;

/// <summary>The HUD's warnings: the low-health vignette, the kill counter's pulse, the countdown's last ten seconds.</summary>
public sealed class HudWarningTests
{
    /// <summary>
    /// The limit itself is not tinted: 35 is clear and 34.9 is tinted. 150 checks that hit points
    /// far above the limit give exactly 0 and not a negative alpha.
    /// </summary>
    public static TheoryData<float, bool> VignetteLevels => new()
    {
        // hit points → tinted
        { 100f, false }, { 35f, false }, { 34.9f, true }, { 20f, true }, { 1f, true }, { 0f, true }, { 150f, false },
    };

    [Theory]
    [MemberData(nameof(VignetteLevels))]
    public void The_vignette_shows_below_35_hit_points(float hitPoints, bool tinted)
    {
        var alpha = LowHealthVignette.AlphaFor(hitPoints);
        if (tinted)
            Assert.InRange(alpha, LowHealthVignette.StartAlpha, LowHealthVignette.FullAlpha);
        else
            Assert.Equal(0f, alpha);
    }

    [Fact]
    public void The_vignette_grows_as_hit_points_fall()
    {
        var levels = new[] { 34.9f, 30f, 20f, 10f, 0f }.Select(LowHealthVignette.AlphaFor).ToArray();
        // Hit points fall along the array, so the alphas must already be in ascending order. Equal
        // neighbours would pass this check, which is why the next one demands real growth from
        // first to last.
        Assert.Equal(levels.Order(), levels);
        Assert.True(levels[^1] > levels[0]);
        Assert.Equal(LowHealthVignette.FullAlpha, levels[^1], 3);
    }

    [Fact]
    public void The_vignette_follows_the_player_through_hits_and_healing()
    {
        var f = new FeelFixture();
        var image = f.Vignette.Owner.GetComponent<Paintball.Engine.UI.UIImage>()!;
        f.Step();
        Assert.Equal(0f, image.Color.A);
        // The edges' picture, not a flat red sheet over the whole view.
        Assert.Equal("vignette", image.Sprite?.Name);

        f.Player.SetHitPoints(20f);
        f.Step();
        Assert.True(image.Color.A > 0.2f, $"alpha {image.Color.A}");
        f.AssertShown(f.Vignette.Owner);

        // Healing takes 20 to 70 hit points, back over the limit of 35.
        f.Player.Heal(50f);
        f.Step();
        Assert.Equal(0f, image.Color.A);

        // Down to a few points, then dead: the failed panel comes up over clear edges.
        f.Player.SetHitPoints(5f);
        f.Step();
        Assert.True(image.Color.A > 0.5f, $"alpha {image.Color.A}");
        // Only the flag changes and the hit points stay at 5, which alone would keep the tint. The
        // clear edges therefore have to come from the death itself.
        f.Player.IsDead = true;
        f.Step();
        Assert.Equal(0f, f.Vignette.Strength);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void The_kill_counter_pulses_when_the_count_rises_and_settles()
    {
        var f = new FeelFixture();
        var font = f.CounterText.FontSize;
        Assert.False(f.Counter.IsPulsing);

        f.Combat.Kill(f.FirstEnemy());
        f.Step(3);

        Assert.True(f.Counter.IsPulsing);
        Assert.True(f.CounterText.FontSize > font);
        f.StepUntil(() => !f.Counter.IsPulsing, 1.0, "the pulse's end");
        Assert.Equal(font, f.CounterText.FontSize, 3);
    }

    /// <summary>
    /// In [0, 2, 1] the fall one frame after the rise must not cut the running pulse short. In [5,
    /// 0, 0] a drop to zero, as on a reset, must not start one.
    /// </summary>
    public static TheoryData<int[], bool> Counts => new()
    {
        // counts seen frame by frame → pulsing at the end
        { [0, 0, 0], false },
        { [0, 1], true },
        { [3, 2], false },
        { [5, 0, 0], false },
        { [0, 2, 1], true },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_pulse_starts_on_a_rise_only(int[] counts, bool pulsing)
    {
        var f = new FeelFixture();
        var i = 0;
        // The delegate captures i, so moving i changes what the counter reads on its next frame.
        // The loop below must reuse this variable, and Min keeps reads in range once i has run
        // past the last count.
        f.Counter.Count = () => counts[Math.Min(i, counts.Length - 1)];
        f.Step();
        f.Advance(0.5); // any earlier pulse settles
        for (i = 1; i < counts.Length; i++)
            f.Step();
        Assert.Equal(pulsing, f.Counter.IsPulsing);
    }

    /// <summary>
    /// Ten seconds exactly is still normal and 9.99 warns. Zero warns too, so the red does not go
    /// out when time is up.
    /// </summary>
    [Theory]
    [InlineData(10.0f, false)]
    [InlineData(9.99f, true)]
    [InlineData(9.9f, true)]
    [InlineData(0f, true)]
    [InlineData(75f, false)]
    public void The_countdown_warns_under_ten_seconds(float timeLeft, bool warning) =>
        Assert.Equal(warning, CountdownWarning.InWarning(timeLeft));

    [Fact]
    public void The_countdown_turns_red_in_its_last_ten_seconds_and_back_after_a_revive()
    {
        var f = new FeelFixture(level: 3);
        var timer = TimerGame.Instance(f.Host)!;
        var normal = f.TimerText.Color;
        var font = f.TimerText.FontSize;
        Assert.NotEqual(CountdownWarning.WarningColor, normal);

        // Game time only moves the clock: the frame's step is taken before the text is read.
        timer.currentTimeLeft = 10.0f + (float)FeelFixtureFrame;
        f.Step();
        Assert.Equal(10.0f, timer.currentTimeLeft, 3);
        Assert.Equal(normal, f.TimerText.Color);
        Assert.Equal("00:10", f.TimerText.Text);

        // A tenth of a second takes the clock from 10.0 to about 9.9, and the range allows for
        // whole frames.
        f.Advance(0.1);
        Assert.InRange(timer.currentTimeLeft, 9.85f, 9.95f);
        Assert.Equal(CountdownWarning.WarningColor, f.TimerText.Color);
        // Not by colour alone: the figures grow by 15 %.
        Assert.Equal(font * 1.15f, f.TimerText.FontSize, 3);
        Assert.True(f.Countdown.IsWarning);

        // Time runs out, the level fails; a revive puts the level's time back.
        f.StepUntil(() => f.GamePlay.GameOver is { ActiveInHierarchy: true }, 15, "the failed panel");
        // The clock has run out by now, and the warning stays on behind the failed panel until the
        // time is put back.
        Assert.Equal(CountdownWarning.WarningColor, f.TimerText.Color);
        f.GamePlay.StartRoutine(f.GamePlay.RewardAdDelay());
        // The clock counts down in play, so it can only pass 60 from here once the revive has
        // restored it. The extra frame after this lets the countdown read the new time.
        f.StepUntil(() => timer.currentTimeLeft > 60f, 3, "the revive");
        f.Step();

        Assert.Equal(normal, f.TimerText.Color);
        Assert.Equal(font, f.TimerText.FontSize, 3);
        Assert.False(f.Countdown.IsWarning);
    }

    /// <summary>
    /// Added to the ten seconds above so that a single step lands on the limit.
    /// </summary>
    private const double FeelFixtureFrame = Paintball.Game.Tests.Combat.CombatFixture.Frame;
}
