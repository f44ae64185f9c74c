using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;

namespace Paintball.Game.Scenes;

/// <summary>
/// The figures row of a result panel: kills, fight time, shots fired and accuracy, filled in each time the panel
/// comes up, with the level's number and name above them.
/// </summary>
public sealed class ResultStatsView : Component
{
    public const string NoAccuracy = "—";

    public GamePlay? Level { get; set; }

    public UIText? Subtitle { get; set; }

    public UIText? Kills { get; set; }

    public UIText? Time { get; set; }

    public UIText? Shots { get; set; }

    public UIText? Accuracy { get; set; }

    /// <summary>The line under the figures on the complete panel; the last level says the campaign is done.</summary>
    public UIText? Body { get; set; }

    public const string LastLevelBody = "Every arena cleared. Well played!";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Level is null)
            return;
        var stats = Level.Stats;
        var shots = stats?.Shots ?? 0;
        var hits = stats?.Hits ?? 0;
        var survival = Level.IsSurvival;
        var title = LevelTitles.For(Level.currentLevelIndex, survival);
        Set(Subtitle, title.Name.Length == 0 ? title.Heading : $"{Capitalised(title.Heading)} · {title.Name}");
        Set(Kills, KillsText(Level.TotalNumberOfEnemies, survival ? null : GamePlay.KillTarget(Level.currentLevelIndex)));
        Set(Time, LevelTitles.Clock(stats?.Seconds ?? 0));
        Set(Shots, shots.ToString(CultureInfo.InvariantCulture));
        Set(Accuracy, AccuracyText(hits, shots));
        if (!survival && Level.currentLevelIndex == GamePlay.LevelCount - 1)
            Set(Body, LastLevelBody);
    }

    /// <summary>"3 / 6" in the campaign (kills of the target), the bare count in survival.</summary>
    public static string KillsText(int kills, int? target) => target is int t and > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{kills} / {t}")
        : kills.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hits per shot as a whole percentage ("60%"); a dash when nothing was fired.</summary>
    public static string AccuracyText(int hits, int shots) => shots <= 0
        ? NoAccuracy
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Round(100.0 * hits / shots, MidpointRounding.AwayFromZero):0}%");

    private static string Capitalised(string heading) =>
        heading.Length == 0 ? heading : heading[0] + heading[1..].ToLowerInvariant();

    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
