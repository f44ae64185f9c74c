/*
 * Turns scene button events into AnalyticsHub reports, each with a fixed scene and event name;
 * LevelClicked stores the chosen level in levelNo, and the gameplay reports send that number
 * along.
 */
using System.Globalization;
using Paintball.Engine.Core;

namespace Paintball.Game.Ads;

/// <summary>Makes analytics reports from buttons placed in the scenes.</summary>
public sealed class ReportEvents : Component
{
    /// <summary>
    /// Public, so it can also be set from outside; it is 0 until then or until LevelClicked runs.
    /// </summary>
    public int levelNo;

    /// <summary>
    /// The invariant culture keeps the text the same under any system language.
    /// </summary>
    private string Level => levelNo.ToString(CultureInfo.InvariantCulture);

    public void PlayClicked() => AnalyticsHub.EventReport(Host, analyticsScenes.MainMenu, analyticsGameEvents.PlayButtonClicked);

    public void LevelClicked(int levelNoSelected)
    {
        // Stored first, because Level on the next line reads it; otherwise the previous level
        // would be reported.
        levelNo = levelNoSelected;
        AnalyticsHub.EventReport(Host, analyticsScenes.LevelsSelection, analyticsGameEvents.LevelsSelected, Level);
    }

    public void PauseClicked() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.PauseClicked, Level);

    public void ResumeClicked() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.ResumedFromPause, Level);

    public void Levelfailed() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LevelFailed, Level);

    public void LevelCleared() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.LevelCompleted, Level);

    public void GameplayStarted() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.GamePlayStartWithLevel, Level);

    public void GameQuited() => AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.QuitedGame, Level);
}
