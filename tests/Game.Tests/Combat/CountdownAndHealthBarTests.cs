using Paintball.Engine.Audio;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Combat;

/// <summary>The level countdown's last ten seconds and the health bar's fill, on level 1 (60 s) mid-fight.</summary>
public sealed class CountdownAndHealthBarTests
{
    private static CombatFixture TimedFight(int sound = 0)
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 1), (PrefKeys.Sound, sound)]).StartFight();
        f.FreezeEnemies();
        f.GamePlay.TimerSound!.Clip ??= new AudioClip("beep", new float[441]);
        return f;
    }

    // A frozen frame leaves the time exactly where it was set: 10.0 is inside the last ten seconds, 10.01 is not.
    [Theory]
    [InlineData(10.01f, false)]
    [InlineData(10.0f, true)]
    [InlineData(3f, true)]
    public void The_warning_starts_at_ten_seconds_left_and_not_before(float left, bool warned)
    {
        var f = TimedFight();
        var timer = TimerGame.Instance(f.Host)!;
        f.Host.TimeScale = 0f;
        timer.currentTimeLeft = left;
        f.Step();
        Assert.Equal(left, timer.currentTimeLeft);
        Assert.Equal(!warned, timer.isOneTime);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_warning_beeps_a_quarter_second_later_only_with_sound_on(int sound, int beeps)
    {
        var f = TimedFight(sound);
        var beep = f.GamePlay.TimerSound!;
        var before = beep.PlayCount;
        TimerGame.Instance(f.Host)!.currentTimeLeft = 10f;
        f.Advance(0.2);
        Assert.Equal(before, beep.PlayCount);
        f.Advance(0.2);
        Assert.Equal(before + beeps, beep.PlayCount);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(60f, 0.6f)]
    [InlineData(25f, 0.25f)]
    public void The_health_bar_fills_to_the_hit_points_out_of_100(float hitPoints, float fill)
    {
        var f = TimedFight();
        f.Player.SetHitPoints(hitPoints);
        f.Step();
        var bar = f.Host.ActiveScene.FindComponent<PlayerHealthBar>()!;
        Assert.Equal(fill, bar.GetComponent<UIImage>()!.FillAmount, 3);
    }

    // The display: two-digit minutes and seconds of the time left (a frozen frame keeps the time as set); below
    // zero it is left as it was, and exactly zero shows 00:00 and fails the level in the same frame.
    [Theory]
    [InlineData(60f, "01:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(65.5f, "01:05")]
    [InlineData(125.5f, "02:05")]
    [InlineData(9.99f, "00:09")]
    public void The_countdown_shows_minutes_and_seconds_left(float left, string shown)
    {
        var f = TimedFight();
        var timer = TimerGame.Instance(f.Host)!;
        f.Host.TimeScale = 0f;
        timer.currentTimeLeft = left;
        f.Step();
        Assert.Equal(shown, timer.TimeValue!.Text);
    }

    [Fact]
    public void Exactly_zero_left_shows_00_00_and_fails_at_once_and_below_zero_the_text_stays()
    {
        var f = TimedFight();
        var timer = TimerGame.Instance(f.Host)!;
        f.Host.TimeScale = 0f;
        timer.currentTimeLeft = 0f;
        f.Step();
        Assert.Equal("00:00", timer.TimeValue!.Text);
        Assert.True(timer.LevelFailedCheck);
        Assert.True(f.GamePlay.isGameOver);
        Assert.Equal(0f, timer.currentTimeLeft);

        var g = TimedFight();
        var other = TimerGame.Instance(g.Host)!;
        g.Host.TimeScale = 0f;
        other.TimeValue!.Text = "kept";
        other.currentTimeLeft = -0.5f;
        g.Step();
        Assert.Equal("kept", other.TimeValue.Text);
        Assert.Equal(0f, other.currentTimeLeft);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_hit_on_the_player_sounds_only_with_sound_on(int sound, int plays)
    {
        var f = TimedFight(sound);
        var hurt = f.GamePlay.OpponentPaintBallGunShoot!;
        hurt.Clip ??= new AudioClip("hit", new float[441]);
        var before = hurt.PlayCount;
        f.Player.ApplyDamage(3f, default);
        Assert.Equal(before + plays, hurt.PlayCount);
    }
}
