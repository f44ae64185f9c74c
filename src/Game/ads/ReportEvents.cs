using System.Globalization;
using Paintball.Engine.Core;

namespace Paintball.Game.Ads;

/// <summary>Makes analytics reports from buttons placed in the scenes.</summary>
public sealed class ReportEvents : Component
{
    public int levelNo;

    private string Level => levelNo.ToString(CultureInfo.InvariantCulture);

    public void PlayClicked() => AnalyticsHub.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.PlayButtonClicked);

    public void LevelClicked(int levelNoSelected)
    {
        levelNo = levelNoSelected;
        AnalyticsHub.EventReport(analyticsScenes.LevelsSelection, analyticsGameEvents.LevelsSelected, Level);
    }

    public void PauseClicked() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.PauseClicked, Level);

    public void ResumeClicked() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.ResumedFromPause, Level);

    public void Levelfailed() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.LevelFailed, Level);

    public void LevelCleared() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.LevelCompleted, Level);

    public void GameplayStarted() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.GamePlayStartWithLevel, Level);

    public void GameQuited() => AnalyticsHub.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.QuitedGame, Level);
}
