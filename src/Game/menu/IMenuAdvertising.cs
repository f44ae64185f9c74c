namespace Paintball.Game.Menu;

/// <summary>What the menu asks of the advertising manager; tests put a recording fake in the host's services.</summary>
public interface IMenuAdvertising
{
    void InitializeAds();

    void ShowInterstitial();

    /// <summary>Opens this game's store page.</summary>
    void RateUs();
}
