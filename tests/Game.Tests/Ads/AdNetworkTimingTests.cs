using Paintball.Engine.Device;
using Paintball.Engine.Time;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// When the simulated network answers and what it answers: loads after 0.8-1.2 times the load delay,
/// initialisation after half of that, events a little late, and which loads fail with which error.
/// </summary>
public sealed class AdNetworkTimingTests
{
    private const double Tick = 0.01;

    private sealed class Rig
    {
        public Rig(AdNetworkSettings settings)
        {
            Scheduler = new ManualAdScheduler(Clock);
            Network = new AdNetwork(settings, Scheduler, Device);
        }

        public ManualClock Clock { get; } = new();

        public FakeDevice Device { get; } = new();

        public ManualAdScheduler Scheduler { get; }

        public AdNetwork Network { get; }

        /// <summary>Moves the clock in small steps, running what is due, until the condition holds.</summary>
        public double RunUntil(Func<bool> done, double within = 30)
        {
            var start = Clock.Now;
            while (!done())
            {
                Assert.True(Clock.Now - start <= within, $"nothing after {within} s");
                Clock.Advance(Tick);
                Scheduler.RunDue();
            }
            return Clock.Now - start;
        }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(4.0)]
    public void Loads_answer_after_0_8_to_1_2_times_the_load_delay_and_initialisation_after_half_of_that(double delay)
    {
        var times = new List<double>();
        var inits = new List<double>();
        for (var seed = 0; seed < 12; seed++)
        {
            var rig = new Rig(new AdNetworkSettings { Seed = seed, LoadDelaySeconds = delay, EventJitterSeconds = 0 });
            var initialized = false;
            rig.Network.Initialize(_ => initialized = true);
            Assert.False(rig.Network.IsInitialized);
            inits.Add(rig.RunUntil(() => initialized));
            Assert.True(rig.Network.IsInitialized);

            var ad = new InterstitialAd(rig.Network, "unit");
            var loaded = false;
            ad.OnAdLoaded += (_, _) => loaded = true;
            ad.LoadAd(AdRequest.Default);
            times.Add(rig.RunUntil(() => loaded));
        }
        Assert.All(times, t => Assert.InRange(t, 0.8 * delay, 1.2 * delay + Tick));
        Assert.All(inits, t => Assert.InRange(t, 0.4 * delay, 0.6 * delay + Tick));
        // Spread over the range, not all at one end of it.
        Assert.True(times.Max() - times.Min() > 0.15 * delay, string.Join(", ", times));
    }

    /// <summary>Opens and closes every ad at once, as a viewer who closes straight away.</summary>
    private sealed class InstantViewer : IAdPresenter
    {
        public bool Present(FullScreenAdSession session)
        {
            session.Opened();
            session.Close();
            return true;
        }
    }

    [Fact]
    public void Events_come_up_to_the_jitter_late_and_a_close_can_overtake_the_opening()
    {
        var lates = new List<double>();
        var overtaken = false;
        for (var seed = 0; seed < 20; seed++)
        {
            var rig = new Rig(new AdNetworkSettings { Seed = seed, EventJitterSeconds = 0.5, LoadDelaySeconds = 0 });
            rig.Network.Presenter = new InstantViewer();
            var ad = new InterstitialAd(rig.Network, "unit");
            var order = new List<string>();
            var at = new List<double>();
            ad.OnAdOpening += (_, _) => { order.Add("opening"); at.Add(rig.Clock.Now); };
            ad.OnAdClosed += (_, _) => { order.Add("closed"); at.Add(rig.Clock.Now); };
            ad.LoadAd(AdRequest.Default);
            rig.RunUntil(ad.IsLoaded);
            var shown = rig.Clock.Now;
            ad.Show();
            rig.RunUntil(() => order.Count == 2);
            lates.AddRange(at.Select(t => t - shown));
            overtaken |= order[0] == "closed";
        }
        Assert.All(lates, t => Assert.InRange(t, 0, 0.5 + Tick));
        Assert.True(lates.Max() > 0.25, "events come late, up to the jitter");
        Assert.True(overtaken, "with jitter the close sometimes arrives before the opening");
    }

    public static TheoryData<string, int, string> FailedLoads => new()
    {
        { "offline", AdError.NetworkCode, "Code: 2, Message: Network error: the device is offline." },
        { "every load fails", AdError.InternalCode, "Code: 0, Message: Internal error: loads of unit fail (test setting)." },
        { "this unit fails", AdError.InternalCode, "Code: 0, Message: Internal error: loads of unit fail (test setting)." },
        { "no fill", AdError.NoFillCode, "Code: 3, Message: No fill." },
    };

    // The error's text form is what the game's log lines carry after "… with message: ".
    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_says_why_in_its_error(string situation, int code, string text)
    {
        var rig = new Rig(new AdNetworkSettings
        {
            Seed = 1,
            FailLoads = situation == "every load fails",
            FillRate = situation == "no fill" ? 0 : 1,
            FailingUnits = situation == "this unit fails" ? ["unit"] : [],
        });
        if (situation == "offline")
            rig.Device.Reachability = NetworkReachability.NotReachable;
        var ad = new InterstitialAd(rig.Network, "unit");
        AdFailedToLoadEventArgs? failed = null;
        var loaded = false;
        ad.OnAdFailedToLoad += (_, e) => failed = e;
        ad.OnAdLoaded += (_, _) => loaded = true;
        var other = new InterstitialAd(rig.Network, "other");
        var otherLoaded = false;
        other.OnAdLoaded += (_, _) => otherLoaded = true;

        ad.LoadAd(AdRequest.Default);
        other.LoadAd(AdRequest.Default);
        rig.RunUntil(() => failed is not null);
        rig.RunUntil(() => rig.Scheduler.PendingCount == 0);

        Assert.False(loaded);
        Assert.False(ad.IsLoaded());
        Assert.Equal(code, failed!.LoadAdError.Code);
        Assert.Equal(text, failed.ToString());
        Assert.Equal(situation == "this unit fails", otherLoaded);
        Assert.Equal(["unit", "other"], rig.Network.LoadRequests);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Either_kind_of_network_fills_and_a_unit_set_failing_fills_again_once_set_back(NetworkReachability reachability)
    {
        var rig = new Rig(new AdNetworkSettings { Seed = 4 });
        rig.Device.Reachability = reachability;
        var ad = new RewardedAd(rig.Network, "unit");
        var fails = 0;
        ad.OnAdFailedToLoad += (_, _) => fails++;

        rig.Network.SetUnitFailing("unit", true);
        ad.LoadAd(AdRequest.Default);
        rig.RunUntil(() => fails == 1);
        rig.Network.SetUnitFailing("unit", false);
        ad.LoadAd(AdRequest.Default);
        rig.RunUntil(ad.IsLoaded);

        Assert.Equal(1, fails);
    }

    // Half the loads fill at a fill rate of one half (with some room: 200 loads of a seeded network).
    [Fact]
    public void A_fill_rate_fills_about_that_share_of_the_loads()
    {
        var rig = new Rig(new AdNetworkSettings { Seed = 11, FillRate = 0.5, LoadDelaySeconds = 0 });
        var filled = 0;
        var failed = 0;
        for (var i = 0; i < 200; i++)
        {
            var ad = new RewardedAd(rig.Network, "unit");
            ad.OnAdLoaded += (_, _) => filled++;
            ad.OnAdFailedToLoad += (_, e) =>
            {
                Assert.Equal(AdError.NoFillCode, e.LoadAdError.Code);
                failed++;
            };
            ad.LoadAd(AdRequest.Default);
        }
        rig.RunUntil(() => filled + failed == 200);
        Assert.InRange(filled, 70, 130);
    }

    // A second load abandons the first: only the newer answer counts, and a destroyed ad answers nothing.
    [Fact]
    public void A_new_load_abandons_the_one_in_flight_and_a_destroyed_ad_answers_nothing()
    {
        var rig = new Rig(new AdNetworkSettings { Seed = 6 });
        var interstitial = new InterstitialAd(rig.Network, "unit");
        var rewarded = new RewardedAd(rig.Network, "unit");
        var banner = new BannerView(rig.Network, "unit", AdSize.SmartBanner, AdPosition.Top);
        var loads = new int[3];
        interstitial.OnAdLoaded += (_, _) => loads[0]++;
        rewarded.OnAdLoaded += (_, _) => loads[1]++;
        banner.OnAdLoaded += (_, _) => loads[2]++;
        var gone = new InterstitialAd(rig.Network, "unit");
        var goneBanner = new BannerView(rig.Network, "unit", AdSize.SmartBanner, AdPosition.Top);
        var goneEvents = 0;
        gone.OnAdLoaded += (_, _) => goneEvents++;
        goneBanner.OnAdLoaded += (_, _) => goneEvents++;

        interstitial.LoadAd(AdRequest.Default);
        rewarded.LoadAd(AdRequest.Default);
        banner.LoadAd(AdRequest.Default);
        gone.LoadAd(AdRequest.Default);
        goneBanner.LoadAd(AdRequest.Default);
        rig.Clock.Advance(0.5);
        rig.Scheduler.RunDue();
        interstitial.LoadAd(AdRequest.Default);
        rewarded.LoadAd(AdRequest.Default);
        banner.LoadAd(AdRequest.Default);
        gone.Destroy();
        goneBanner.Destroy();
        rig.RunUntil(() => rig.Scheduler.PendingCount == 0);

        Assert.Equal([1, 1, 1], loads);
        Assert.Equal(0, goneEvents);
        Assert.True(interstitial.IsLoaded() && rewarded.IsLoaded() && banner.IsOnScreen);
        Assert.False(gone.IsLoaded());
        Assert.False(goneBanner.IsOnScreen);
        Assert.Same(banner, rig.Network.VisibleBanner);
        // A destroyed ad starts no load of its own either.
        var before = rig.Network.LoadRequests.Count;
        gone.LoadAd(AdRequest.Default);
        goneBanner.LoadAd(AdRequest.Default);
        Assert.Equal(before, rig.Network.LoadRequests.Count);
    }

    // Of several banners on screen the newest is the one drawn; hidden or destroyed ones are not.
    [Fact]
    public void The_newest_banner_on_screen_is_the_visible_one()
    {
        var rig = new Rig(new AdNetworkSettings { Seed = 2 });
        var first = new BannerView(rig.Network, "first", AdSize.SmartBanner, AdPosition.Top);
        var second = new BannerView(rig.Network, "second", AdSize.SmartBanner, AdPosition.Top);
        first.LoadAd(AdRequest.Default);
        second.LoadAd(AdRequest.Default);
        rig.RunUntil(() => first.IsOnScreen && second.IsOnScreen);

        Assert.Same(second, rig.Network.VisibleBanner);
        second.Hide();
        Assert.Same(first, rig.Network.VisibleBanner);
        first.Destroy();
        Assert.Null(rig.Network.VisibleBanner);
        second.Show();
        Assert.Same(second, rig.Network.VisibleBanner);
    }
}
