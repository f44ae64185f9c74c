/*
 * Runs GameDefaults.Install on a bare host and on one that already has services, then reads the
 * services back. In the second test the order matters: the host's own instances are registered
 * before Install, and comparing references shows that they were kept and not replaced by equal
 * ones.
 */
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Ads;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Paintball.Kits.Ads;
using Paintball.Kits.Analytics;

namespace Paintball.Game.Tests.Hosts;

/// <summary>
/// A host set up with nothing gets the shipped defaults; a host that installed its own services first (the desktop,
/// the tests) keeps them, so a real analytics file or a test's fake network is never replaced behind its back.
/// </summary>
public sealed class GameDefaultsTests
{
    private static EngineHost Bare() => new(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice()));

    [Fact]
    public void A_bare_host_gets_the_wall_clock_the_shipped_links_no_analytics_settings_in_memory_and_the_simulated_network()
    {
        var host = Bare();
        GameDefaults.Install(host);
        Assert.Same(TimeProvider.System, host.Services.Get<TimeProvider>());
        Assert.Equal("https://example.com/paintball/more-games", host.Services.Require<MenuSettings>().MoreGamesUrl);
        Assert.IsType<DiscardingAnalyticsService>(host.Services.Get<IAnalyticsService>());
        // Settings without a file path live in memory only.
        Assert.Null(host.Services.Require<SettingsService>().Store.FilePath);
        Assert.NotNull(host.Services.Get<AdNetwork>());
        Assert.IsType<MobAdsMenuAdvertising>(host.Services.Get<IMenuAdvertising>());
    }

    /// <summary>
    /// Does nothing on any call, because the test only compares the reference. Being a type of the
    /// test's own, it cannot be mistaken for the default.
    /// </summary>
    private sealed class RecordingAdvertising : IMenuAdvertising
    {
        public void InitializeAds() { }

        public void ShowInterstitial() { }

        public void ShowMenuAds() { }

        public void ShowRewardedAd(Action success, Action fail) { }

        public void RateUs() { }
    }

    [Fact]
    public void Services_installed_first_are_kept()
    {
        var host = Bare();
        var clock = new Ads.AdsFixture.ManualUtcClock();
        var links = new MenuSettings { MoreGamesUrl = "https://example.org/more" };
        var analytics = new MemoryAnalyticsService();
        Paintball.Kits.Controls.ControlsInput.Install(host);
        var settings = new SettingsService(new MemoryLog(), null);
        // Attach is what registers the settings with the host, so there is no Add call for them
        // below.
        settings.Attach(host);
        // Install registers the network and also returns it, which gives the test the reference to
        // compare later.
        var network = AdsSetup.Install(host, new AdNetworkSettings { Seed = 7 });
        var advertising = new RecordingAdvertising();
        // The type argument matters: left to inference, the clock would be added as ManualUtcClock
        // and not as the TimeProvider that is looked up. The same goes for the two interfaces
        // below, while the links already have the type they are asked for by.
        host.Services.Add<TimeProvider>(clock);
        host.Services.Add(links);
        host.Services.Add<IAnalyticsService>(analytics);
        host.Services.Add<IMenuAdvertising>(advertising);

        GameDefaults.Install(host);

        Assert.Same(clock, host.Services.Get<TimeProvider>());
        Assert.Same(links, host.Services.Get<MenuSettings>());
        Assert.Same(analytics, host.Services.Get<IAnalyticsService>());
        Assert.Same(settings, host.Services.Get<SettingsService>());
        Assert.Same(network, host.Services.Get<AdNetwork>());
        Assert.Same(advertising, host.Services.Get<IMenuAdvertising>());
    }
}
