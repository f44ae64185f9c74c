using Paintball.Engine.Core;
using Paintball.Game.Ads;

namespace Paintball.Game.Menu;

/// <summary>The menu's advertising through the host's one manager; does nothing while there is none.</summary>
public sealed class MobAdsMenuAdvertising(EngineHost host) : IMenuAdvertising
{
    public void InitializeAds() => MobAdsNetwork.instance(host)?.InitializeAds();

    public void ShowInterstitial() => MobAdsNetwork.instance(host)?.ShowInterstitial();

    public void ShowMenuAds()
    {
        MobAdsNetwork.instance(host)?.ShowBanner();
        MobAdsNetwork.instance(host)?.ShowNativeAd();
    }

    /// <summary>Without a manager no ad can be shown: that is a failure.</summary>
    public void ShowRewardedAd(Action success, Action fail)
    {
        if (MobAdsNetwork.instance(host) is { } manager)
            manager.ShowRewardedAd(success, fail);
        else
            fail();
    }

    public void RateUs() => MobAdsNetwork.instance(host)?.RateUs();
}
