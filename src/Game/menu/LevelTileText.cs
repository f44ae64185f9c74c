using System.Globalization;
using Paintball.Game.Level;

namespace Paintball.Game.Menu;

/// <summary>
/// What a level tile says: its number from 1, its name, its objective in one line (the intro's title card uses the
/// same line), how to open it while it is locked, and whether it has been won.
/// </summary>
public static class LevelTileText
{
    public static string Number(int levelIndex) => (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    public static string Name(int levelIndex) => LevelTitles.For(levelIndex, survival: false).Name;

    public static string Objective(int levelIndex) => LevelTitles.For(levelIndex, survival: false).Objective;

    /// <summary>Each level opens when the one before it is won: "Finish level 6 to open" on the seventh tile.</summary>
    public static string LockNote(int levelIndex) =>
        levelIndex <= 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"Finish level {levelIndex} to open");

    /// <summary>
    /// A level is won once the level after it has been opened: winning level n raises "UnlockLevelValue" to at
    /// least n + 2, so the last level's win shows as 16.
    /// </summary>
    public static bool IsCompleted(int levelIndex, int unlockLevelValue) => levelIndex >= 0 && unlockLevelValue >= levelIndex + 2;
}
