/*
 * Gives concrete ad formats their shared load and single-use show logic. LoadInto turns a network
 * load into either a new ad or an error; a derived class then calls Present, which wraps the event
 * raising in a FullScreenAdSession and hands it to the network's presenter. The session's
 * callbacks raise opened, paid and closed, while a refused show raises the failed event.
 */
namespace Paintball.Kits.Ads;

/// <summary>
/// The newer style of full-window ad: loaded through a static call that hands back the ad or an error, then shown
/// once. Events are raised off the main thread, each a little late.
/// </summary>
public abstract class PresentedAd
{
    private readonly object gate = new();
    private bool used;

    private protected PresentedAd(AdNetwork network, string unitId, AdFormat format)
    {
        Network = network;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<AdValue>? OnAdPaid;

    private protected AdNetwork Network { get; }

    /// <summary>Shows the ad; a second show fails to present.</summary>
    private protected void Present(bool rewarded, Action onEarned, Action? onOpenedExtra)
    {
        bool wasUsed;
        // Reading and setting the flag under one lock lets just one of two overlapping calls see
        // false. It is set before the outcome is known, so a show that fails below still uses up
        // the ad.
        lock (gate)
        {
            wasUsed = used;
            used = true;
        }
        // A repeat show short-circuits here, so DecideShowFails is not consulted for it.
        if (wasUsed || Network.DecideShowFails())
        {
            var why = wasUsed ? "The ad was already shown." : "The ad failed to show (test setting).";
            Network.Raise(() => OnAdFullScreenContentFailed?.Invoke(AdError.Show(why)));
            return;
        }
        var session = new FullScreenAdSession(Format, UnitId, rewarded, Network.Settings.CloseButtonSeconds,
            Network.Settings.RewardSeconds,
            () =>
            {
                var value = new AdValue("USD", 1000 + Network.NextInt(9000));
                Network.Raise(() => OnAdFullScreenContentOpened?.Invoke());
                onOpenedExtra?.Invoke();
                Network.Raise(() => OnAdPaid?.Invoke(value));
            },
            onEarned,
            () => Network.Raise(() => OnAdFullScreenContentClosed?.Invoke()));
        if (Network.Presenter is not { } presenter || !presenter.Present(session))
            Network.Raise(() => OnAdFullScreenContentFailed?.Invoke(AdError.Show("Another ad is on screen.")));
    }

    private protected static void LoadInto<T>(AdNetwork network, string unitId, Func<T> create, Action<T?, AdError?> done)
        where T : PresentedAd
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(done);
        // The ad is built inside the callback, so a failed load creates none and done receives
        // null with the error.
        network.StartLoad(unitId, error =>
        {
            if (error is null)
                done(create(), null);
            else
                done(null, error);
        });
    }
}
