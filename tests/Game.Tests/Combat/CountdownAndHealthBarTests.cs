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
        var timer = TimerGame.Instance!;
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
        TimerGame.Instance!.currentTimeLeft = 10f;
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
}
