namespace Paintball.Kits.Ads;

/// <summary>
/// A banner strip. Once loaded it is on screen by itself unless it was told to hide; the overlay draws the
/// banner that is on screen. Events are raised off the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly object gate = new();
    private readonly AdNetwork network;
    private int generation;
    private bool loaded;
    private bool hidden;
    private bool destroyed;

    public BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
        Size = size;
        Position = position;
        network.Track(this);
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsOnScreen
    {
        get { lock (gate) return loaded && !hidden && !destroyed; }
    }

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int gen;
        lock (gate)
        {
            if (destroyed)
                return;
            gen = ++generation;
        }
        network.StartLoad(UnitId, error =>
        {
            lock (gate)
            {
                if (destroyed || gen != generation)
                    return;
                if (error is null)
                    loaded = true;
            }
            if (error is null)
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
        });
    }

    public void Show()
    {
        lock (gate)
            hidden = false;
    }

    public void Hide()
    {
        lock (gate)
            hidden = true;
    }

    public void Destroy()
    {
        lock (gate)
            destroyed = true;
        network.Forget(this);
    }

    /// <summary>The player clicked the strip (main thread): the ad opens and, back in the game, closes.</summary>
    public void Click()
    {
        if (!IsOnScreen)
            return;
        network.Raise(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
