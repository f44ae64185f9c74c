using Paintball.Game.Components;
using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Combat;

/// <summary>The spawn effects shown with a wave, per level, and hidden 8 s of game time later.</summary>
public sealed class SpawnEffectsTests
{
    // Level → how many enemies a wave brings and how many of the four spawn effects it shows (the first n);
    // from level 5 on a wave fills every spawn point (the arena has five).
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 4, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(7, 5, 4)]
    [InlineData(14, 5, 4)]
    public void A_wave_shows_its_levels_spawn_effects_for_8_seconds_of_game_time(int level, int enemies, int effects)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        f.FreezeEnemies();
        var spawner = SpawnManager.Instance(f.Host)!;
        Assert.Equal(enemies, f.GamePlay.EnemiesCount);
        Assert.Equal(enemies, f.LiveEnemies().Count);
        var shown = new[] { spawner.ParticlePosition1, spawner.ParticlePosition2, spawner.ParticlePosition3, spawner.ParticlePosition4 };
        var expected = Enumerable.Range(0, 4).Select(i => i < effects).ToArray();
        Assert.Equal(expected, shown.Select(p => p!.ActiveSelf));

        // Frozen game time holds them.
        f.Host.TimeScale = 0f;
        f.Advance(10);
        Assert.Equal(expected, shown.Select(p => p!.ActiveSelf));

        f.Host.TimeScale = 1f;
        f.Advance(7.8); // 7.8 s + the two frames of the start
        Assert.Equal(expected, shown.Select(p => p!.ActiveSelf));
        f.Advance(0.3);
        Assert.All(shown, p => Assert.False(p!.ActiveSelf));
    }
}
