namespace Paintball.Game.Level;

/// <summary>
/// The fifteen campaign levels, by level index: one checked row each, read by every rule of the level (start,
/// countdown, spawner, kill target, health rule, heals, title card and objectives).
/// </summary>
public static class LevelTable
{
    public const int LevelCount = 15;

    /// <summary>The field, the yard and the night arena.</summary>
    public const int EnvironmentSets = 3;

    /// <summary>Survival plays level object 0 in the night arena; the spawn position still follows the level index.</summary>
    public const int SurvivalEnvironmentSet = 2;
    public const int SurvivalLevelObject = 0;

    public static IReadOnlyList<LevelInfo> Campaign { get; } = Load(
    [
        new(0, "First Splat", 0, 0, 0, KillTarget: 1, WaveSize: 1, WaveEffects: 1),
        new(1, "Quick Draw", 0, 1, 1, KillTarget: 2, CountdownSeconds: 60f, WaveSize: 2, WaveEffects: 2),
        new(2, "Bunker Row", 0, 2, 2, KillTarget: 3, WaveSize: 3, WaveEffects: 3),
        new(3, "Race the Sun", 0, 3, 3, KillTarget: 4, CountdownSeconds: 75f, WaveSize: 4, WaveTemplateHitPoints: 30f),
        new(4, "Steady Hands", 0, 4, 4, KillTarget: 4, WaveSize: 4, FailBelowHitPoints: 30f),
        new(5, "Rush Hour", 1, 5, 5, KillTarget: 6, CountdownSeconds: 75f),
        new(6, "Container Maze", 1, 6, 6, KillTarget: 8),
        new(7, "Last Light", 1, 7, 7, KillTarget: 4, FailBelowHitPoints: 50f),
        new(8, "Dockside Clock", 1, 8, 8, KillTarget: 9, CountdownSeconds: 105f),
        new(9, "Rust and Glory", 1, 9, 9, KillTarget: 6, FailBelowHitPoints: 60f, Heal: new KillHeal([2, 4], 10f)),
        new(10, "Under the Lights", 2, 10, 10, KillTarget: 10),
        new(11, "Prime Time", 2, 11, 11, KillTarget: 11, CountdownSeconds: 120f),
        new(12, "Iron Nerve", 2, 12, 12, KillTarget: 8, FailBelowHitPoints: 70f, Heal: new KillHeal([2, 4, 6], 15f)),
        new(13, "Full House", 2, 13, 13, KillTarget: 15),
        new(14, "Grand Final", 2, 14, 14, KillTarget: 10, CountdownSeconds: 150f, FailBelowHitPoints: 50f),
    ]);

    /// <summary>The row of a campaign level index; null outside 0–14 (for example 15 after a restarted last level).</summary>
    public static LevelInfo? Find(int levelIndex) =>
        levelIndex is >= 0 and < LevelCount ? Campaign[levelIndex] : null;

    /// <summary>Checks every row and that there are fifteen, each at the place of its index.</summary>
    public static IReadOnlyList<LevelInfo> Load(IReadOnlyList<LevelInfo> rows)
    {
        if (rows.Count != LevelCount)
            throw new InvalidOperationException($"the level table needs {LevelCount} levels, not {rows.Count}");
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Check();
            if (rows[i].Index != i)
                throw new InvalidOperationException($"level at position {i} has index {rows[i].Index}");
        }
        return rows;
    }
}
