namespace Paintball.Kits.Ads;

/// <summary>
/// A full-window ad that pays a reward when watched to the end. The reward event is separate from the close
/// event, is raised at most once per show, and events may arrive in any order (each is raised a little late).
/// Events are raised off the main thread.
/// </summary>
public sealed class RewardedAd
{
    public static readonly Reward TestReward = new("coins", 1);

    private readonly object gate = new();
    private readonly AdNetwork network;
    private int generation;
    private bool loaded;

    public RewardedAd(AdNetwork network, string unitId)
    {
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<Reward>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int gen;
        lock (gate)
        {
            gen = ++generation;
            loaded = false;
        }
        network.StartLoad(UnitId, error =>
        {
            lock (gate)
            {
                if (gen != generation)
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
            return loaded;
    }

    /// <summary>Shows the ad (main thread). An ad that is not loaded, or was shown already, fails to show.</summary>
    public void Show()
    {
        bool wasLoaded;
        lock (gate)
        {
            wasLoaded = loaded;
            loaded = false;
        }
        if (!wasLoaded)
        {
            FailToShow("The ad is not ready to be shown.");
            return;
        }
        if (network.DecideShowFails())
        {
            FailToShow("The ad failed to show (test setting).");
            return;
        }
        var session = new FullScreenAdSession(AdFormat.Rewarded, UnitId, true, network.Settings.CloseButtonSeconds,
            network.Settings.RewardSeconds,
            () => network.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty)),
            () => network.Raise(() => OnUserEarnedReward?.Invoke(this, TestReward)),
            () => network.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        if (network.Presenter is not { } presenter || !presenter.Present(session))
            FailToShow("Another ad is on screen.");
    }

    private void FailToShow(string why) =>
        network.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(AdError.Show(why))));
}
