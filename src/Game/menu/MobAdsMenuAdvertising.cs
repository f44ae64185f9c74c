using Paintball.Game.Ads;

namespace Paintball.Game.Menu;

/// <summary>The menu's advertising through the game's one manager; does nothing while there is none.</summary>
public sealed class MobAdsMenuAdvertising : IMenuAdvertising
{
    public void InitializeAds() => MobAdsNetwork.instance?.InitializeAds();

    public void ShowInterstitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void RateUs() => MobAdsNetwork.instance?.RateUs();
}
