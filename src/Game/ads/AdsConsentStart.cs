using Paintball.Engine.Core;
using Paintball.Game.Foundation;

namespace Paintball.Game.Ads;

/// <summary>
/// Initialises the advertising at the first frame when the player has already given consent: what the menu does at
/// its start, for a run that opens straight into a level and never passes the menu.
/// </summary>
public sealed class AdsConsentStart : Component
{
    protected override void Start()
    {
        // Only with the manager made by this scene: a copy beside one kept from the menu leaves the ads as they are.
        if (GetComponent<MobAdsNetwork>() is not { } manager || manager != MobAdsNetwork.instance(Host))
            return;
        if (Host.Prefs.GetInt(PrefKeys.ConsentSet) == 1)
            manager.InitializeAds();
    }
}
