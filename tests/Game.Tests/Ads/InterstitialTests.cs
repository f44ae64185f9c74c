using Paintball.Game.Ads;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>Interstitial failover over the first three ids and the growing wait between failed loads.</summary>
public sealed class InterstitialTests
{
    private static AdsFixture WithIds(params string[] ids)
    {
        var f = new AdsFixture();
        f.Manager.InterstitialIds = ids;
        return f;
    }

    // The menu scene sets the three-id failover list as settings; the first two failing, the third one serves.
    [Fact]
    public void The_scenes_manager_fails_over_through_its_three_test_ids()
    {
        var f = new AdsFixture();
        Assert.Equal(["test-interstitial", "test-interstitial-2", "test-interstitial-3"], f.Manager.InterstitialIds);
        f.Network.SetUnitFailing("test-interstitial", true);
        f.Network.SetUnitFailing("test-interstitial-2", true);
        f.Initialize();
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true, 60);
        Assert.Equal(["test-interstitial", "test-interstitial-2", "test-interstitial-3"],
            f.Network.LoadRequests.Where(u => u.StartsWith("test-interstitial", StringComparison.Ordinal)));
    }

    // Offline the failed id still moves the counter on, so the next request with network asks for the next id.
    [Fact]
    public void A_load_failing_while_offline_advances_the_counter_and_the_next_show_with_network_loads_the_next_id()
    {
        var f = WithIds("A", "B", "C");
        f.Network.SetUnitFailing("A", true);
        f.Initialize();
        f.Online = false;
        f.StepUntil(() => f.Manager.interstitialCounter == 1, 10);
        f.Advance(5);
        Assert.Equal(["A"], f.Network.LoadRequests.Where(u => u.Length == 1));

        f.Online = true;
        f.Manager.ShowInterstitial();
        Assert.Equal(["A", "B"], f.Network.LoadRequests.Where(u => u.Length == 1));
    }

    // A failure seen offline sets no retry going: the network coming back a moment later is not asked on its own,
    // only by the next show.
    [Fact]
    public void A_load_failing_while_offline_is_not_retried_when_the_network_comes_back()
    {
        var f = WithIds("A", "B", "C");
        f.Network.SetUnitFailing("A", true);
        f.Initialize();
        f.Online = false;
        f.StepUntil(() => f.Manager.interstitialCounter == 1, 10);
        f.Online = true;
        f.Advance(5);
        Assert.Equal(["A"], f.Network.LoadRequests.Where(u => u.Length == 1));
    }

    [Fact]
    public void With_A_and_B_failing_loads_go_A_B_C_and_after_C_loads_the_next_load_starts_with_A()
    {
        var f = WithIds("A", "B", "C", "D");
        f.Network.SetUnitFailing("A", true);
        f.Network.SetUnitFailing("B", true);
        f.Initialize();
        f.StepUntil(() => f.Manager.interstitial?.IsLoaded() == true);
        Assert.Equal(["A", "B", "C"], f.Network.LoadRequests.Where(u => u.Length == 1));

        f.Manager.ShowInterstitial();
        f.CloseAdWhenPossible();
        f.Advance(1);

        Assert.Equal(["A", "B", "C", "A"], f.Network.LoadRequests.Where(u => u.Length == 1));
    }

    [Fact]
    public void One_failing_id_is_retried_after_1_2_4_and_so_on_up_to_60_seconds_and_a_success_resets_the_wait()
    {
        var f = WithIds("A");
        f.Network.SetUnitFailing("A", true);
        f.Initialize();
        var starts = new List<double>();
        var seen = 0;
        // Load delay about 1 s; each retry waits 1, 2, 4 … 60 s of real time after the failure is known.
        while (starts.Count < 9)
        {
            f.Coarse.Frame();
            var count = f.Requests("A");
            if (count > seen)
            {
                seen = count;
                starts.Add(f.Clock.Now);
            }
            Assert.True(f.Clock.Now < 400, "the retries stopped");
        }
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        double[] waits = [1, 2, 4, 8, 16, 32, 60, 60];
        for (var i = 0; i < waits.Length; i++)
            Assert.InRange(gaps[i] - waits[i], 0.7, 1.4); // the gap is the wait plus one load of about a second

        f.Network.SetUnitFailing("A", false);
        f.StepUntil(() => f.Manager.interstitial!.IsLoaded(), 90);
        Assert.Equal(0, f.Manager.NextInterstitialRetryDelay);
    }

    [Fact]
    public void Retries_keep_the_id_rotation_and_stop_while_offline()
    {
        var f = WithIds("A", "B");
        f.Network.SetUnitFailing("A", true);
        f.Network.SetUnitFailing("B", true);
        f.Initialize();
        f.Advance(12);
        var order = f.Network.LoadRequests.Where(u => u.Length == 1).ToArray();
        Assert.Equal(order.Select((_, i) => i % 2 == 0 ? "A" : "B"), order);

        f.Online = false;
        f.Advance(5);
        var offline = f.Network.LoadRequests.Count;
        f.Advance(120);
        Assert.Equal(offline, f.Network.LoadRequests.Count);

        f.Manager.ShowInterstitial();
        Assert.Equal(offline, f.Network.LoadRequests.Count);
    }

    [Fact]
    public void A_shown_interstitial_is_drawn_above_the_game_and_the_next_one_loads_after_it_closes()
    {
        var f = new AdsFixture();
        f.InitializeAndLoad();
        var loads = f.Requests(TestUnitIds.Interstitial);
        f.Host.TimeScale = 0; // a result panel has frozen the level

        f.Manager.ShowInterstitial();
        Assert.True(AdOverlay.IsShowingFullScreen(f.Host));
        Assert.True(f.Overlay.FullScreen.ActiveInHierarchy);
        Assert.False(f.Overlay.CloseButton.CanClick);
        f.CloseAdWhenPossible();

        Assert.False(AdOverlay.IsShowingFullScreen(f.Host));
        f.StepUntil(() => f.Manager.interstitial!.IsLoaded());
        Assert.Equal(loads + 1, f.Requests(TestUnitIds.Interstitial));
        Assert.Contains("HandleInterstitialClosed event received", f.Log.InfoLines);
    }

    [Fact]
    public void The_retry_wait_is_capped_at_a_minute()
    {
        var f = WithIds("A");
        f.Network.SetUnitFailing("A", true);
        f.Initialize();
        f.Coarse.StepSeconds(400);
        Assert.Equal(MobAdsNetwork.MaxInterstitialRetrySeconds, f.Manager.NextInterstitialRetryDelay);
    }
}
