using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Combat;

/// <summary>
/// The enemies of a level fight at that level's difficulty: the templates are built once for the first level, and
/// the level's set-up hands each its own row before the first wave (levels 6 and on build theirs again with the long
/// marker).
/// </summary>
public sealed class LevelDifficultyTests
{
    // level, hit points, reaction time (s), aim error (degrees), view distance (m), and the enemy's paint per hit
    [Theory]
    [InlineData(0, 50f, 1.6f, 9f, 28f, 4f)]
    [InlineData(3, 55.36f, 1.439f, 8.186f, 33.79f, 4.214f)]
    [InlineData(5, 58.93f, 1.332f, 7.643f, 37.64f, 4.357f)]
    [InlineData(6, 60.71f, 1.279f, 7.371f, 39.57f, 4.429f)]
    [InlineData(14, 75f, 0.85f, 5.2f, 55f, 5f)]
    public void Each_levels_first_wave_has_that_levels_hit_points_reaction_and_aim(int level, float hitPoints, float reaction, float aim, float view, float damage)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        var live = f.LiveEnemies();
        Assert.NotEmpty(live);
        foreach (var enemy in live)
        {
            Assert.Equal(hitPoints, enemy.hitPoints, 0.01f);
            var d = enemy.AI!.Difficulty;
            Assert.Equal(reaction, d.ReactionSeconds, 0.001f);
            Assert.Equal(aim, d.AimErrorDegrees, 0.001f);
            Assert.Equal(view, d.ViewDistance, 0.01f);
            Assert.Equal(damage, d.Damage, 0.001f);
        }
    }
}
