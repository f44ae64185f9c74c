namespace Paintball.Game.Menu;

/// <summary>What the menu asks of the advertising manager; tests put a recording fake in the host's services.</summary>
public interface IMenuAdvertising
{
    void InitializeAds();

    void ShowInterstitial();

    /// <summary>The banner and the native-ad card belong to the menu; the level hides them.</summary>
    void ShowMenuAds();

    /// <summary>
    /// Shows a rewarded ad: <paramref name="success"/> runs once when the reward is earned, <paramref name="fail"/>
    /// when no ad could be shown; closing the ad early runs neither. Both run on the main thread.
    /// </summary>
    void ShowRewardedAd(Action success, Action fail);

    /// <summary>Opens this game's store page.</summary>
    void RateUs();
}
