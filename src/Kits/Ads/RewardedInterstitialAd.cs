namespace Paintball.Kits.Ads;

/// <summary>A full-window ad that may pay a reward through the callback given to <see cref="Show"/>.</summary>
public sealed class RewardedInterstitialAd : PresentedAd
{
    private RewardedInterstitialAd(AdNetwork network, string unitId)
        : base(network, unitId, AdFormat.RewardedInterstitial) { }

    /// <summary>Loads an ad; <paramref name="done"/> gets the ad or the error, off the main thread.</summary>
    public static void Load(AdNetwork network, string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadInto(network, unitId, () => new RewardedInterstitialAd(network, unitId), done);
    }

    /// <summary>Shows the ad (main thread); <paramref name="userEarnedReward"/> runs off the main thread.</summary>
    public void Show(Action<Reward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        Present(true, () => Network.Raise(() => userEarnedReward(RewardedAd.TestReward)), null);
    }
}
