namespace Paintball.Kits.Ads;

/// <summary>A full-window ad shown between moments of play. Events are raised off the main thread.</summary>
public sealed class InterstitialAd
{
    private readonly object gate = new();
    private readonly AdNetwork network;
    private int generation;
    private bool loaded;
    private bool destroyed;

    public InterstitialAd(AdNetwork network, string unitId)
    {
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    /// <summary>Starts a load; a load already in flight is abandoned.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int gen;
        lock (gate)
        {
            if (destroyed)
                return;
            gen = ++generation;
            loaded = false;
        }
        network.StartLoad(UnitId, error =>
        {
            lock (gate)
            {
                if (destroyed || gen != generation)
                    return;
                loaded = error is null;
            }
            if (error is null)
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
        });
    }

    public bool IsLoaded()
    {
        lock (gate)
            return loaded && !destroyed;
    }

    /// <summary>Shows the loaded ad (main thread); an ad shows once. Without a loaded ad nothing happens.</summary>
    public void Show()
    {
        lock (gate)
        {
            if (!loaded || destroyed)
                return;
            loaded = false;
        }
        if (network.DecideShowFails())
            return;
        var session = new FullScreenAdSession(AdFormat.Interstitial, UnitId, false, network.Settings.CloseButtonSeconds, 0,
            () => network.Raise(() => Fire(OnAdOpening)), () => { }, () => network.Raise(() => Fire(OnAdClosed)));
        network.Presenter?.Present(session);
    }

    /// <summary>Forgets the ad; a load in flight completes silently and no further event is raised.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            destroyed = true;
            loaded = false;
        }
    }

    private void Fire(EventHandler<EventArgs>? handler)
    {
        if (!IsDestroyed)
            handler?.Invoke(this, EventArgs.Empty);
    }
}
