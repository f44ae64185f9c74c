using System.Globalization;
using Paintball.Game.Components;

namespace Paintball.Game.Level;

/// <summary>
/// The names and one-line objectives of the campaign's fifteen levels and of survival, read from the level rules
/// (kill target, countdown, health rule), so what a title card says is what the level does.
/// </summary>
public static class LevelTitles
{
    private static readonly string[] Environments = ["Sunny Field", "Dusk Yard", "Night Arena"];

    public const string SurvivalName = "Endless Night";

    /// <summary>The environment set survival is played in.</summary>
    public const int SurvivalEnvironment = LevelTable.SurvivalEnvironmentSet;

    /// <summary>The title of a campaign level (0–14), or of survival; an index outside the campaign gets a plain one.</summary>
    public static LevelTitle For(int levelIndex, bool survival)
    {
        if (survival)
            return new LevelTitle("SURVIVAL", SurvivalName, EnvironmentName(SurvivalEnvironment), "Survive");
        if (LevelTable.Find(levelIndex) is not { } level)
            return new LevelTitle("LEVEL", "", "", "");
        return new LevelTitle(
            string.Create(CultureInfo.InvariantCulture, $"LEVEL {levelIndex + 1}"),
            level.Name,
            EnvironmentName(level.EnvironmentSet),
            Objective(levelIndex));
    }

    public static string EnvironmentName(int set) => set >= 0 && set < Environments.Length ? Environments[set] : "";

    /// <summary>"Tag 6 · 1:15": the kill target, then the countdown and the health rule where the level has them.</summary>
    public static string Objective(int levelIndex)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"Tag {GamePlay.KillTarget(levelIndex)}");
        if (GamePlay.CountdownFor(levelIndex) is float seconds)
            line += " · " + Clock(seconds);
        if (PlayerDamagedHook.Threshold(levelIndex) is float threshold)
            line += string.Create(CultureInfo.InvariantCulture, $" · Keep health over {threshold:0}");
        return line;
    }

    /// <summary>Whole seconds as minutes and seconds: 75 → "1:15", 9.6 → "0:09".</summary>
    public static string Clock(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
