/*
 * Requests native ads through the shared AdNetwork and reports each outcome as an event. Callers
 * configure a Builder, take the loader from Build, subscribe, then call LoadAd. Each call ends in
 * one of the two events, raised from a scheduled callback and not before LoadAd returns by the
 * loader itself.
 */
namespace Paintball.Kits.Ads;

/// <summary>Loads native ads for one unit id; build it with <see cref="Builder"/>. Events are raised off the main thread.</summary>
public sealed class AdLoader
{
    private readonly AdNetwork network;

    private AdLoader(AdNetwork network, string unitId, bool native)
    {
        this.network = network;
        UnitId = unitId;
        ForNative = native;
    }

    public string UnitId { get; }

    public bool ForNative { get; }

    public event EventHandler<NativeAdEventArgs>? OnNativeAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Without ForNativeAd the request never reaches StartLoad, so it fails without appearing
        // in the network's LoadRequests.
        if (!ForNative)
        {
            network.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(AdError.Show("The loader asks for no ad format."))));
            return;
        }
        // The network decides the outcome when the delay is over, so a failure switched on
        // meanwhile still hits this load. A null error means a fill.
        network.StartLoad(UnitId, error =>
        {
            if (error is null)
                OnNativeAdLoaded?.Invoke(this, new NativeAdEventArgs(NativeAd.Generate(UnitId, network.NextInt(int.MaxValue))));
            else
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
        });
    }

    public sealed class Builder(AdNetwork network, string unitId)
    {
        private bool native;

        public Builder ForNativeAd()
        {
            native = true;
            return this;
        }

        public AdLoader Build()
        {
            ArgumentNullException.ThrowIfNull(network);
            ArgumentNullException.ThrowIfNull(unitId);
            return new AdLoader(network, unitId, native);
        }
    }
}

public sealed class NativeAdEventArgs(NativeAd nativeAd) : EventArgs
{
    public NativeAd NativeAd { get; } = nativeAd;
}
