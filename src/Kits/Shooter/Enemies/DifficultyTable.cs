namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// The enemies of each of the fifteen levels, by level index. The first level is a gentle start (slow to react,
/// wild aim); the curve rises steadily to the last, which reacts fast and aims well but still misses often enough
/// that a player who uses cover wins.
/// </summary>
public static class DifficultyTable
{
    public static IReadOnlyList<EnemyDifficulty> Levels { get; } = Load(Build());

    /// <summary>The row of a level index; indices outside the table take the nearest row.</summary>
    public static EnemyDifficulty ForLevel(int levelIndex) => Levels[Math.Clamp(levelIndex, 0, Levels.Count - 1)];

    public static IReadOnlyList<EnemyDifficulty> Load(IReadOnlyList<EnemyDifficulty> rows)
    {
        if (rows.Count != 15)
            throw new InvalidOperationException($"the difficulty table needs 15 levels, not {rows.Count}");
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Check();
            if (i > 0 && (rows[i].ReactionSeconds > rows[i - 1].ReactionSeconds || rows[i].AimErrorDegrees > rows[i - 1].AimErrorDegrees))
                throw new InvalidOperationException($"level {i} is easier than level {i - 1}");
        }
        return rows;
    }

    private static EnemyDifficulty[] Build()
    {
        var rows = new EnemyDifficulty[15];
        for (var i = 0; i < rows.Length; i++)
        {
            var t = i / 14f;
            rows[i] = new EnemyDifficulty(
                HitPoints: 50f + 25f * t,
                ReactionSeconds: Lerp(1.6f, 0.85f, t),
                AimErrorDegrees: Lerp(9f, 5.2f, t),
                ShotsPerSecond: Lerp(0.9f, 1.6f, t),
                BurstLength: 1 + (int)(t * 2.99f),
                Damage: Lerp(4f, 5f, t),
                ViewDistance: Lerp(28f, 55f, t),
                ViewAngleDegrees: Lerp(90f, 150f, t),
                MoveSpeed: Lerp(1.8f, 3.4f, t),
                CoverSeconds: Lerp(2.2f, 1.1f, t),
                Gun: i < 6 ? EnemyGunKind.Marker : EnemyGunKind.LongMarker);
        }
        return rows;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
