using Paintball.Engine.Device;

namespace Paintball.Kits.Ads;

/// <summary>
/// The simulated ad network: initialisation, and what every ad handle shares (settings, random choices,
/// the scheduler its callbacks run on, the presenter that draws its ads). Loads and events complete later,
/// off the main thread; ads are shown from the main thread.
/// </summary>
public sealed class AdNetwork
{
    private readonly object gate = new();
    private readonly Random random;
    private readonly List<string> loadRequests = new();
    private readonly List<BannerView> banners = new();
    private readonly HashSet<string> failingUnits;
    private bool initialized;

    public AdNetwork(AdNetworkSettings settings, IAdScheduler scheduler, IDevice device)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Problem() is { } problem)
            throw new ArgumentException(problem, nameof(settings));
        Settings = settings;
        Scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        Device = device ?? throw new ArgumentNullException(nameof(device));
        random = settings.Seed is int seed ? new Random(seed) : new Random();
        failingUnits = new HashSet<string>(settings.FailingUnits, StringComparer.Ordinal);
    }

    public AdNetworkSettings Settings { get; private set; }

    public IAdScheduler Scheduler { get; }

    public IDevice Device { get; }

    /// <summary>Draws full-window ads; the overlay sets itself here. Without one, shows fail.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }

    /// <summary>The option that pauses the app while it is in the background on phones; kept, not used here.</summary>
    public bool PauseAppOnBackground { get; private set; }

    /// <summary>Every unit id a load was started for, in order.</summary>
    public IReadOnlyList<string> LoadRequests
    {
        get { lock (gate) return loadRequests.ToArray(); }
    }

    /// <summary>The banner that is on screen, if any (the newest when several are).</summary>
    public BannerView? VisibleBanner
    {
        get
        {
            lock (gate)
            {
                for (var i = banners.Count - 1; i >= 0; i--)
                {
                    if (banners[i].IsOnScreen)
                        return banners[i];
                }
                return null;
            }
        }
    }

    /// <summary>Starts initialisation; <paramref name="completed"/> runs later, off the main thread.</summary>
    public void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Scheduler.Schedule(NextLoadDelay() * 0.5, () =>
        {
            lock (gate)
                initialized = true;
            completed(new InitializationStatus(Settings.FailLoads ? "ready (loads fail)" : "ready"));
        });
    }

    /// <summary>Makes loads of one unit id fail (or fill again) from now on; for tests and debugging.</summary>
    public void SetUnitFailing(string unitId, bool failing)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        lock (gate)
        {
            if (failing)
                failingUnits.Add(unitId);
            else
                failingUnits.Remove(unitId);
        }
    }

    /// <summary>Makes every load, or every show, fail (or work again) from now on; the soak toggles these.</summary>
    public void SetFailures(bool failLoads, bool failShows)
    {
        lock (gate)
            Settings = Settings with { FailLoads = failLoads, FailShows = failShows };
    }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseAppOnBackground = pause;

    /// <summary>Starts a load: after the load delay, <paramref name="done"/> gets null for a fill or the error.</summary>
    internal void StartLoad(string unitId, Action<AdError?> done)
    {
        lock (gate)
            loadRequests.Add(unitId);
        Scheduler.Schedule(NextLoadDelay(), () => done(DecideLoad(unitId)));
    }

    /// <summary>Raises an event a little later, off the main thread.</summary>
    internal void Raise(Action raise) => Scheduler.Schedule(NextJitter(), raise);

    internal bool DecideShowFails() => Settings.FailShows;

    internal void Track(BannerView banner)
    {
        lock (gate)
            banners.Add(banner);
    }

    internal void Forget(BannerView banner)
    {
        lock (gate)
            banners.Remove(banner);
    }

    internal int NextInt(int max)
    {
        lock (gate)
            return random.Next(max);
    }

    private AdError? DecideLoad(string unitId)
    {
        if (Device.Reachability == NetworkReachability.NotReachable)
            return AdError.NoNetwork();
        lock (gate)
        {
            if (Settings.FailLoads || failingUnits.Contains(unitId))
                return AdError.Internal(unitId);
            if (Settings.FillRate < 1 && random.NextDouble() >= Settings.FillRate)
                return AdError.NoFill();
        }
        return null;
    }

    private double NextLoadDelay()
    {
        lock (gate)
            return Settings.LoadDelaySeconds * (0.8 + 0.4 * random.NextDouble());
    }

    private double NextJitter()
    {
        lock (gate)
            return Settings.EventJitterSeconds * random.NextDouble();
    }
}

/// <summary>What initialisation reports; the game does not look at it.</summary>
public sealed record InitializationStatus(string Description);
