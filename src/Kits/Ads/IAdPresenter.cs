namespace Paintball.Kits.Ads;

/// <summary>Draws full-window ads. Called on the main thread; the overlay is the running game's presenter.</summary>
public interface IAdPresenter
{
    /// <summary>Puts the ad on screen; false when it cannot (another ad is on screen).</summary>
    bool Present(FullScreenAdSession session);
}
