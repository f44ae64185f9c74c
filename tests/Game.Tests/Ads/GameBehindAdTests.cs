using Paintball.Game.Components;
using Paintball.Game.Tests.Level;
using Paintball.Kits.Ads;
using Paintball.Kits.Shooter;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>The level stands still behind a full-window ad, and the time scale it wants comes back at the close.</summary>
public sealed class GameBehindAdTests
{
    private static LevelAdsFixture TimedLevel() =>
        new(new AdNetworkSettings { Seed = 9 }, (TutorialLevel1, 1), (SaveLevelValue, 1));

    private static float TimeLeft(LevelAdsFixture f) => TimerGame.Instance(f.Level.Host)!.currentTimeLeft;

    [Fact]
    public void The_countdown_waits_while_the_health_ad_plays_and_runs_again_after_it()
    {
        var f = TimedLevel();
        f.Advance(1);

        // The click's own frames run the countdown until the ad comes up; from then on it waits.
        f.Harness.Click(LevelAdsFixture.ButtonOf(f.Level.GamePlay.HealthUI2));
        var before = TimeLeft(f);
        f.Advance(8);

        Assert.True(AdOverlay.IsShowingFullScreen(f.Level.Host));
        Assert.Equal(before, TimeLeft(f));
        Assert.Equal(0f, f.Level.Host.TimeScale);

        f.Level.Click(f.Overlay.CloseButton);
        f.Advance(2);
        Assert.Equal(1f, f.Level.Host.TimeScale);
        Assert.InRange(TimeLeft(f), before - 2.2f, before - 1.8f);
    }

    [Fact]
    public void A_revive_paid_while_the_ad_is_still_up_starts_the_level_at_the_close()
    {
        var f = TimedLevel();
        TimerGame.Instance(f.Level.Host)!.currentTimeLeft = 0.01f;
        f.StepUntil(() => f.Level.GamePlay.GameOver!.ActiveSelf, 5, "the failed panel");
        f.Advance(1); // the panel's own interstitial
        f.StepClosingAdsUntil(() => !AdOverlay.IsShowingFullScreen(f.Level.Host), 10, "the panel's interstitial closed");

        f.Level.Click(LevelAdsFixture.ButtonOf(f.Level.GamePlay.rewardButton));
        f.Advance(9); // the reward at 5 s, the revive 1 s later, the ad still up
        Assert.False(f.Level.GamePlay.GameOver!.ActiveSelf);
        Assert.Equal(0f, f.Level.Host.TimeScale);
        var restarted = TimeLeft(f);

        f.Level.Click(f.Overlay.CloseButton);
        f.Advance(1);
        Assert.Equal(1f, f.Level.Host.TimeScale);
        Assert.InRange(restarted, 59f, 60f);
        Assert.InRange(TimeLeft(f), restarted - 1.2f, restarted - 0.8f);
    }

    // A close-range head-shot kill starts 0.9 s of slow motion; a full-window ad that opens during it and closes
    // after it must give the level normal speed back, not the slow motion's 0.3.
    [Fact]
    public void An_ad_opened_during_slow_motion_and_closed_after_it_leaves_the_level_at_normal_speed()
    {
        var f = TimedLevel();
        f.Advance(1);
        ShooterWorld.Of(f.Level.Host).Player!.SlowMotion(0.9f);
        f.Step();
        Assert.Equal(0.3f, f.Level.Host.TimeScale);

        f.Harness.Click(LevelAdsFixture.ButtonOf(f.Level.GamePlay.HealthUI2));
        f.Step();
        Assert.True(AdOverlay.IsShowingFullScreen(f.Level.Host));
        Assert.Equal(0f, f.Level.Host.TimeScale);
        f.Advance(2); // the slow motion ends behind the ad
        f.WatchAd(5);

        Assert.Equal(1f, f.Level.Host.TimeScale);
        var before = TimeLeft(f);
        f.Advance(2);
        Assert.InRange(TimeLeft(f), before - 2.2f, before - 1.8f);
    }

    [Fact]
    public void Slow_motion_then_pause_then_its_interstitial_then_resume_gives_normal_speed()
    {
        var f = TimedLevel();
        f.Advance(1);
        var gp = f.Level.GamePlay;
        ShooterWorld.Of(f.Level.Host).Player!.SlowMotion(0.9f);
        f.Step();
        f.Harness.Click(LevelFixture.Button(gp.PauseButton!, ""));
        f.Advance(0.6); // the pause interstitial opens 0.5 s after the pause
        Assert.True(AdOverlay.IsShowingFullScreen(f.Level.Host));
        f.Advance(1); // the slow motion ends behind the ad
        f.WatchAd(5);
        Assert.Equal(0f, f.Level.Host.TimeScale); // still paused

        f.Harness.Click(LevelFixture.Button(gp.PausePanel!, "Card/Resume"));
        f.Step();
        Assert.Equal(1f, f.Level.Host.TimeScale);
    }
}
