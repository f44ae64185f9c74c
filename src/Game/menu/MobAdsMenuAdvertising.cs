using Paintball.Game.Ads;

namespace Paintball.Game.Menu;

/// <summary>The menu's advertising through the game's one manager; does nothing while there is none.</summary>
public sealed class MobAdsMenuAdvertising : IMenuAdvertising
{
    public void InitializeAds() => MobAdsNetwork.instance?.InitializeAds();

    public void ShowInterstitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void ShowMenuAds()
    {
        MobAdsNetwork.instance?.ShowBanner();
        MobAdsNetwork.instance?.ShowNativeAd();
    }

    /// <summary>Without a manager no ad can be shown: that is a failure.</summary>
    public void ShowRewardedAd(Action success, Action fail)
    {
        if (MobAdsNetwork.instance is { } manager)
            manager.ShowRewardedAd(success, fail);
        else
            fail();
    }

    public void RateUs() => MobAdsNetwork.instance?.RateUs();
}
