using System.Numerics;
using Paintball.Game.Components;
using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Combat;

/// <summary>
/// The close-range kill effect of a body part: the head-shot sound and, by its chance, slow motion, only for a
/// player's hit that takes the enemy to 0 or below from under 15 m, not by an explosion, and once per part.
/// </summary>
public sealed class CloseRangeKillTests
{
    // hit points before, damage, metres from the part, explosion, slow-motion chance, effect, slow motion
    [Theory]
    [InlineData(30f, 1000f, 5f, false, 1f, true, true)]
    [InlineData(30f, 30f, 5f, false, 1f, true, true)] // exactly 0 left is a kill
    [InlineData(30f, 29f, 5f, false, 1f, false, false)] // 1 left: no kill, no effect
    [InlineData(30f, 1000f, 14.9f, false, 1f, true, true)]
    [InlineData(30f, 1000f, 15.5f, false, 1f, false, false)]
    [InlineData(30f, 1000f, 5f, true, 1f, false, false)] // an explosion
    [InlineData(30f, 1000f, 5f, false, 0f, true, false)] // the sound without slow motion
    public void A_kill_from_close_plays_the_head_shot_and_by_its_chance_slows_time(float hitPoints, float damage, float metres, bool explosion, float chance, bool effect, bool slowMotion)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 13)).StartFight();
        f.FreezeEnemies();
        var enemy = f.LiveEnemies()[0];
        var head = enemy.Owner.Find("Head")!.GetComponent<LocationDamage>()!;
        head.damageMultiplier = 1f;
        head.sloMoKillChance = chance;
        enemy.hitPoints = hitPoints;
        var from = head.Transform.Position + new Vector3(0, 0, metres);

        head.ApplyDamage(damage, -Vector3.UnitZ, from, f.Player.Transform, isPlayer: true, isExplosion: explosion);

        Assert.Equal(effect, head.headShotState);
        Assert.Equal(effect, head.HeadShotSource?.IsPlaying ?? false);
        if (effect)
            Assert.Equal((head.headShot, 0.6f, 1f), (head.HeadShotSource!.Clip, head.HeadShotSource.Volume, head.HeadShotSource.Pitch));
        Assert.Equal(slowMotion ? f.Player.SlowMotionScale : 1f, f.Host.TimeScale);
    }

    [Fact]
    public void A_second_hit_on_a_part_whose_effect_ran_plays_nothing_more()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 13)).StartFight();
        f.FreezeEnemies();
        var enemy = f.LiveEnemies()[0];
        var head = enemy.Owner.Find("Head")!.GetComponent<LocationDamage>()!;
        head.sloMoKillChance = 1f;
        var from = head.Transform.Position + new Vector3(0, 0, 5f);
        head.ApplyDamage(1000f, -Vector3.UnitZ, from, f.Player.Transform, isPlayer: true, isExplosion: false);
        Assert.True(head.HeadShotSource!.IsPlaying);
        head.HeadShotSource.Stop();
        f.Advance(1.2); // past the 0.9 s of slow motion
        Assert.Equal(1f, f.Host.TimeScale);

        head.ApplyDamage(1000f, -Vector3.UnitZ, from, f.Player.Transform, isPlayer: true, isExplosion: false);

        Assert.False(head.HeadShotSource.IsPlaying);
        Assert.Equal(1f, f.Host.TimeScale);
    }
}
