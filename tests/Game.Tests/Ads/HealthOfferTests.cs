/*
 * Presses the health button in a running level and checks hit points, notices and the ad overlay
 * after each outcome. The fixture reaches the level through the menu, so the first loads have been
 * answered before a test begins. Each test sets its wound first, then presses, then steps frames,
 * because rewards and notices arrive through callbacks and timers.
 */
using Paintball.Engine.Device;
using Paintball.Kits.Ads;
using Paintball.Kits.Shooter.Player;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>The HUD's health "+": a rewarded ad for full health, through the manager and the simulated network.</summary>
public sealed class HealthOfferTests
{
    private static LevelAdsFixture Level(AdNetworkSettings? settings = null) =>
        new(settings ?? new AdNetworkSettings { Seed = 7 }, (TutorialLevel1, 1), (SaveLevelValue, 0));

    private static PlayerController Player(LevelAdsFixture f) => PlayerController.Instance(f.Level.Host) ?? throw new InvalidOperationException("no player");

    private static void PressPlus(LevelAdsFixture f)
    {
        f.Level.Click(LevelAdsFixture.ButtonOf(f.Level.GamePlay.HealthUI2));
    }

    /// <summary>Hit points before the offer; a watched ad always ends at full health, never above it.</summary>
    public static TheoryData<float> Wounds => new() { 40f, 1f, 99f };

    [Theory]
    [MemberData(nameof(Wounds))]
    public void An_ad_watched_to_the_end_restores_full_health(float before)
    {
        var f = Level();
        Player(f).SetHitPoints(before);

        PressPlus(f);
        // The reward is earned at 5 seconds by default, so 5.5 passes it before the close.
        f.WatchAd(5.5);
        // Waits for a change from the starting value, so a wound equal to full health would time
        // out here. The extra second afterwards would expose a late second change.
        f.StepUntil(() => Player(f).HitPoints != before, 3, "the reward");
        f.Advance(1);

        Assert.Equal(Player(f).MaxHitPoints, Player(f).HitPoints);
        f.Level.AssertHidden(f.Level.GamePlay.DoYouReallyWannaWatchAd);
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host));
    }

    /// <summary>How the ad goes wrong, and whether the "watch the whole video?" notice follows.</summary>
    public static TheoryData<string, bool> NoReward => new()
    {
        { "no ad has loaded", true },
        { "the ad fails to show", true },
        { "closed before the reward", false },
    };

    [Theory]
    [MemberData(nameof(NoReward))]
    public void Without_an_earned_reward_health_stays_as_it_was(string situation, bool notice)
    {
        // A fill rate of 0 also leaves the menu's loads empty, while FailShows lets ads load and
        // fails them only when shown.
        var f = Level(new AdNetworkSettings
        {
            Seed = 7,
            FillRate = situation == "no ad has loaded" ? 0 : 1,
            FailShows = situation == "the ad fails to show",
        });
        Player(f).SetHitPoints(40f);

        PressPlus(f);
        // Watching for 0 seconds still waits for the close button, ready after 3 seconds by
        // default, so the ad closes before its reward at 5.
        if (situation == "closed before the reward")
            f.WatchAd(0);
        // Runs well past the 5-second mark, so a reward still pending after an early close would
        // show in the hit points.
        f.Advance(7);

        Assert.Equal(40f, Player(f).HitPoints);
        Assert.Equal(notice, f.Level.GamePlay.DoYouReallyWannaWatchAd!.ActiveInHierarchy);
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host), situation);
    }

    [Fact]
    public void Offline_the_plus_asks_for_no_ad_and_the_notice_leaves_after_a_second_of_game_time()
    {
        var f = Level();
        Player(f).SetHitPoints(40f);
        // Counted after the fixture's own loads, so any increase comes from the press.
        var requests = f.Network.LoadRequests.Count;
        f.Level.Device.Reachability = NetworkReachability.NotReachable;

        PressPlus(f);

        f.Level.AssertShown(f.Level.GamePlay.NoInternetConnection);
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host));
        f.Advance(1.1);
        f.Level.AssertHidden(f.Level.GamePlay.NoInternetConnection);
        Assert.Equal(40f, Player(f).HitPoints);
        Assert.Equal(requests, f.Network.LoadRequests.Count);
    }
}
