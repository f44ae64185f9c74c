using Paintball.Game.Foundation;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Tests.Combat;

/// <summary>Which marker the enemies of a level carry, and that a dead enemy's marker goes with it.</summary>
public sealed class EnemyGunTests
{
    // Levels 0-5 field the short marker (Gun1), the tougher enemies from level 6 on the long one (Gun2).
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    public void Each_level_fields_its_marker_and_a_dead_enemy_drops_it_while_the_others_keep_theirs(int level, bool longMarker)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        f.FreezeEnemies();
        var live = f.LiveEnemies();
        Assert.True(live.Count >= 2);
        foreach (var enemy in live)
        {
            Assert.Equal(longMarker, enemy.Gun1 is null);
            Assert.Equal(longMarker, enemy.Gun2 is not null);
            var figure = enemy.Owner.GetComponentInChildren<FigureAnimator>(includeHidden: true);
            Assert.Equal(longMarker, figure!.LongMarker);
        }
        var (dead, other) = (live[0], live[1]);
        var gun = (longMarker ? dead.Gun2 : dead.Gun1)!;
        Assert.True(gun.ActiveSelf);

        f.Kill(dead);
        f.Step();

        Assert.False(gun.ActiveSelf);
        Assert.True((longMarker ? other.Gun2 : other.Gun1)!.ActiveSelf);
    }
}
