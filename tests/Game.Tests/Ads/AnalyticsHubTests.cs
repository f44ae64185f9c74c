using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Ads;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// The analytics reporter on the wire: the event is the scene's name, its one parameter is the happening's name, and
/// every report is flushed on its own. The names travel as text, so they are written out here as the format has them.
/// </summary>
public sealed class AnalyticsHubTests
{
    private readonly MemoryLog log = new();
    private readonly MemoryAnalyticsService analytics;
    private readonly EngineHost host;

    public AnalyticsHubTests() : this(initializeOnStartup: true)
    {
    }

    private AnalyticsHubTests(bool initializeOnStartup)
    {
        analytics = new MemoryAnalyticsService(initializeOnStartup);
        host = new EngineHost(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), log, new FakeDevice()));
        host.Services.Add<IAnalyticsService>(analytics);
    }

    [Theory]
    [InlineData(0, "GunSelection")]
    [InlineData(1, "MainMenu")]
    [InlineData(2, "LevelsSelection")]
    [InlineData(3, "GamePlay")]
    [InlineData(4, "MiniGame")]
    [InlineData(5, "Loading")]
    [InlineData(6, "CarSelection")]
    [InlineData(7, "ModeSelection")]
    public void Each_scene_is_sent_as_its_written_name(int value, string name)
    {
        AnalyticsHub.EventReport(host, (analyticsScenes)value, analyticsGameEvents.CurrentLevel, "3");
        var e = Assert.Single(analytics.Events);
        Assert.Equal(name, e.Name);
        Assert.Equal(new Dictionary<string, string> { ["CurrentLevel"] = "3" }, e.Parameters);
    }

    [Theory]
    [InlineData(0, "CurrentLevel")]
    [InlineData(1, "MainMenuToGamePlay")]
    [InlineData(2, "LastLevel")]
    [InlineData(3, "PlayButtonClicked")]
    [InlineData(4, "LevelsSelected")]
    [InlineData(5, "CarSelected")]
    [InlineData(6, "ModeSelected")]
    [InlineData(7, "LevelFailed")]
    [InlineData(8, "LevelCompleted")]
    [InlineData(9, "PauseClicked")]
    [InlineData(10, "ResumedFromPause")]
    [InlineData(11, "LevelRestarted")]
    [InlineData(12, "NextLevelClicked")]
    [InlineData(13, "MovedToMainMenuFromGameplay")]
    [InlineData(14, "QuitedGame")]
    [InlineData(15, "GamePlayStartWithLevel")]
    [InlineData(16, "LevelSelectionStart")]
    [InlineData(17, "Rateus")]
    public void Each_game_event_is_sent_as_its_written_name_in_both_forms(int value, string name)
    {
        AnalyticsHub.EventReport(host, analyticsScenes.GamePlay, (analyticsGameEvents)value, "7");
        AnalyticsHub.EventReport(host, analyticsScenes.MainMenu, (analyticsGameEvents)value);
        Assert.Equal([$"{name}=7"], analytics.Reports("GamePlay"));
        Assert.Equal([$"{name}=None"], analytics.Reports("MainMenu"));
    }

    [Theory]
    [InlineData(0, "Banner")]
    [InlineData(1, "Interstitial")]
    [InlineData(2, "RewardedAdShown")]
    [InlineData(3, "RewardGiven")]
    [InlineData(4, "RewardFail")]
    public void Each_ad_event_is_sent_as_its_written_name_with_None(int value, string name)
    {
        AnalyticsHub.EventReportAds(host, analyticsScenes.GamePlay, (analyticsAdsEvents)value);
        Assert.Equal([$"{name}=None"], analytics.Reports("GamePlay"));
    }

    // The log line comes with the three-argument report and the ads report, never with the two-argument one; every
    // report is flushed at once, each on its own.
    [Fact]
    public void Log_lines_and_flushes_follow_the_form_of_the_report()
    {
        AnalyticsHub.EventReport(host, analyticsScenes.MainMenu, analyticsGameEvents.Rateus);
        Assert.Empty(log.InfoLines);
        Assert.Equal((1, 1), (analytics.FlushCount, analytics.FlushedCount));

        AnalyticsHub.EventReport(host, analyticsScenes.GamePlay, analyticsGameEvents.LevelCompleted, "3");
        Assert.Equal(["Initialize on Startup"], log.InfoLines);
        Assert.Equal((2, 2), (analytics.FlushCount, analytics.FlushedCount));

        AnalyticsHub.EventReportAds(host, analyticsScenes.GamePlay, analyticsAdsEvents.RewardFail);
        Assert.Equal(["Initialize on Startup", "Initialize on Startup"], log.InfoLines);
        Assert.Equal((3, 3), (analytics.FlushCount, analytics.FlushedCount));

        AnalyticsHub.EventReport(host, analyticsScenes.GamePlay, analyticsGameEvents.LastLevel);
        AnalyticsHub.EventReport(host, analyticsScenes.GamePlay, analyticsGameEvents.LastLevel);
        Assert.Equal((5, 5), (analytics.FlushCount, analytics.FlushedCount));
        Assert.Equal(2, log.InfoLines.Count());
    }

    [Fact]
    public void A_service_not_set_to_start_by_itself_gives_the_other_log_line()
    {
        var t = new AnalyticsHubTests(initializeOnStartup: false);
        AnalyticsHub.EventReport(t.host, analyticsScenes.GamePlay, analyticsGameEvents.LevelFailed, "2");
        AnalyticsHub.EventReportAds(t.host, analyticsScenes.MainMenu, analyticsAdsEvents.RewardGiven);
        Assert.Equal(["Not Initialize on Startup", "Not Initialize on Startup"], t.log.InfoLines);
    }

    // A refused event is dropped with one log line and the game goes on. A host set up with no analytics service at
    // all is a wiring fault, and the report says which service is missing.
    [Fact]
    public void A_failing_service_drops_the_event_with_a_line_and_a_missing_one_is_named()
    {
        var failing = new EngineHost(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), log, new FakeDevice()));
        failing.Services.Add<IAnalyticsService>(new RefusingService());
        AnalyticsHub.EventReport(failing, analyticsScenes.GamePlay, analyticsGameEvents.LastLevel);
        Assert.Equal(["analytics event GamePlay dropped: refused"], log.InfoLines);
        Assert.Empty(analytics.Events);

        var bare = new EngineHost(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice()));
        var e = Assert.Throws<InvalidOperationException>(() =>
            AnalyticsHub.EventReport(bare, analyticsScenes.GamePlay, analyticsGameEvents.LastLevel));
        Assert.Contains(nameof(IAnalyticsService), e.Message, StringComparison.Ordinal);
    }

    private sealed class RefusingService : IAnalyticsService
    {
        public bool InitializeOnStartup => true;

        public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("refused");

        public void Flush()
        {
        }
    }
}
