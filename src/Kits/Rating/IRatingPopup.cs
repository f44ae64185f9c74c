namespace Paintball.Kits.Rating;

/// <summary>A rate-the-game popup that counts custom events and decides itself when to show.</summary>
public interface IRatingPopup
{
    /// <summary>Counts one custom event towards the popup's own rule.</summary>
    void CountEvent();

    /// <summary>Shows the popup if the rule allows; <paramref name="closed"/> runs when it is closed.</summary>
    void TryShow(Action? closed = null);
}
