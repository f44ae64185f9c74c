using Paintball.Engine.Core;

namespace Paintball.Game.Ads;

/// <summary>
/// The game's one advertising manager, reached through <see cref="instance"/>. Until the manager is placed in the
/// scenes the slot stays empty, and callers skip it (<c>MobAdsNetwork.instance?.ShowBanner()</c>).
/// </summary>
public sealed class MobAdsNetwork : Component
{
    private static readonly InstanceSlot<MobAdsNetwork> Slot = new();

#pragma warning disable IDE1006 // the slot's name is the one callers use
    public static MobAdsNetwork? instance => Slot.Value;
#pragma warning restore IDE1006

    public void InitializeAds() => Host.Log.Info("advertising is not available in this build");

    public void ShowBanner() { }

    public void HideBanner() { }

    public void ShowInterstitial() { }

    public void ShowRewardedAd(Action Success, Action Fail) => Fail();

    public void RateUs() { }
}
