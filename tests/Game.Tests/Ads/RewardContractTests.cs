using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>When the success and failure actions of a rewarded request run.</summary>
public sealed class RewardContractTests
{
    public static TheoryData<string> NotReadyCases => new() { "never initialised", "initialised while offline" };

    [Theory]
    [MemberData(nameof(NotReadyCases))]
    public void Without_initialisation_fail_has_run_when_the_call_returns_and_success_never_runs(string situation)
    {
        var f = new AdsFixture();
        if (situation == "initialised while offline")
        {
            f.Online = false;
            f.Manager.InitializeAds();
            f.Advance(12);
        }
        var outcome = new AdsFixture.Outcome();

        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);

        Assert.Equal(1, outcome.Fails);
        f.Advance(10);
        Assert.Equal((0, 1), (outcome.Successes, outcome.Fails));
        Assert.False(f.Manager.initialized);
        Assert.Equal(0, f.Requests(TestUnitIds.Rewarded));
        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
    }

    [Fact]
    public void Watching_to_the_end_and_closing_pays_once_and_never_fails()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        var outcome = new AdsFixture.Outcome();

        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        f.Step();
        Assert.True(AdOverlay.IsShowingFullScreen(f.Host));
        f.Advance(5.1);
        f.CloseAdWhenPossible();
        f.Advance(2);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Fails));
        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
        f.AssertNoErrors();
    }

    [Fact]
    public void Closing_before_the_countdown_ends_runs_neither_action_and_loads_the_next_ad()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        var outcome = new AdsFixture.Outcome();
        var shown = f.Manager.rewardedAd;

        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        f.CloseAdWhenPossible();
        f.Advance(2);

        Assert.Equal((0, 0), (outcome.Successes, outcome.Fails));
        Assert.NotSame(shown, f.Manager.rewardedAd);
        f.StepUntil(() => f.Manager.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void Two_requests_while_nothing_is_loaded_each_fail_once_and_the_second_load_replaces_the_first()
    {
        var f = new AdsFixture();
        f.Network.SetUnitFailing(TestUnitIds.Rewarded, true);
        f.InitializeAndLoadExceptRewarded();
        f.Network.SetUnitFailing(TestUnitIds.Rewarded, false);
        var first = new AdsFixture.Outcome();
        var second = new AdsFixture.Outcome();

        f.Manager.ShowRewardedAd(first.Success, first.Fail);
        var firstLoad = f.Manager.rewardedAd;
        f.Manager.ShowRewardedAd(second.Success, second.Fail);

        Assert.Equal((0, 1), (first.Successes, first.Fails));
        Assert.Equal((0, 1), (second.Successes, second.Fails));
        Assert.NotSame(firstLoad, f.Manager.rewardedAd);
        Assert.Contains("Rewarded ad is not ready yet", f.Log.InfoLines);
        f.Advance(3);
        Assert.Equal((0, 1, 0, 1), (first.Successes, first.Fails, second.Successes, second.Fails));
    }

    [Fact]
    public void A_show_that_fails_runs_fail_once_and_starts_a_new_load()
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 3, FailShows = true });
        f.InitializeAndLoadExceptRewarded();
        f.StepUntil(() => f.Manager.rewardedAd!.IsLoaded());
        var requests = f.Requests(TestUnitIds.Rewarded);
        var outcome = new AdsFixture.Outcome();

        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        Assert.Equal(0, outcome.Fails); // reported by the network a moment later
        f.Advance(1);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Fails));
        Assert.Equal(requests + 1, f.Requests(TestUnitIds.Rewarded));
        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
    }

    [Fact]
    public void The_actions_run_on_the_main_thread()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        f.Manager.ShowRewardedAd(() => threads.Add(Environment.CurrentManagedThreadId), () => threads.Add(-1));
        f.Advance(5.1);
        f.CloseAdWhenPossible();
        f.Advance(1);

        Assert.Equal([mainThread], threads);
    }
}
