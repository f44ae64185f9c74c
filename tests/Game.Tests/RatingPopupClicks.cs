using Paintball.Engine.UI;
using Paintball.Kits.Rating;

namespace Paintball.Game.Tests;

/// <summary>The rate-the-game popup, closed as a player would before reaching what is below it.</summary>
public static class RatingPopupClicks
{
    /// <summary>Clicks the popup's "Later" button when it is up over <paramref name="target"/>.</summary>
    public static void CloseOver(HostHarness harness, UIButton target)
    {
        if (harness.Host.Services.Get<IRatingPopup>() is not RatingPopup { IsShowing: true } popup)
            return;
        for (var o = target.Owner; o is not null; o = o.Parent)
        {
            if (o == popup.Owner)
                return;
        }
        harness.Click(popup.LaterButton);
    }
}
