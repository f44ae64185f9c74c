using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Menu;
using Paintball.Kits.Ads;
using Paintball.Kits.Analytics;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter;

namespace Paintball.Game.Platform;

/// <summary>
/// The one place that gives a game host the services its components require and start-up did not install itself.
/// The desktop installs the real analytics, settings and ad network first; tests install their fakes first; what
/// is still missing gets the deliberate default named here. Components read these with <c>Require</c>, so a host
/// set up some other way fails loudly at the first use instead of quietly doing something else.
/// </summary>
public static class GameDefaults
{
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = host.Services;
        // The kits' per-host state: the controls and the shooter's shared world (hooks, hit test, seeded numbers),
        // the world with the default seed unless the run installed its own.
        ControlsInput.Install(host);
        if (!services.Has<ShooterWorld>())
            ShooterWorld.Install(host);
        // The app-open ad's four-hour expiry is wall-clock UTC; tests install a manual clock instead.
        if (!services.Has<TimeProvider>())
            services.Add(TimeProvider.System);
        // The shipped build's outward links.
        if (!services.Has<MenuSettings>())
            services.Add(MenuSettings.Default);
        // A host with no analytics file (the level warm-up, benchmarks, tools) reports to nobody.
        if (!services.Has<IAnalyticsService>())
            services.Add<IAnalyticsService>(new DiscardingAnalyticsService());
        // Player settings kept in memory only: a host started without a config folder leaves no file behind.
        if (!services.Has<SettingsService>())
            new SettingsService(host.Log, null).Attach(host);
        // The simulated network with its default settings, as with an empty "ads.json" and no flags.
        if (!services.Has<AdNetwork>())
            AdsSetup.Install(host, new AdNetworkSettings());
        // The menu's ads go through the host's advertising manager; tests record them instead.
        if (!services.Has<IMenuAdvertising>())
            services.Add<IMenuAdvertising>(new MobAdsMenuAdvertising(host));
    }
}
