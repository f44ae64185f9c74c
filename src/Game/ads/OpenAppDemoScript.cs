using Paintball.Engine.Core;

namespace Paintball.Game.Ads;

/// <summary>Starts the first app-open ad load and offers its show to buttons and events placed in the scene.</summary>
public sealed class OpenAppDemoScript : Component
{
    protected override void Start() => AppOpenAdManager.Instance.LoadAd();

    public void ShowOpenAppAd() => AppOpenAdManager.Instance.ShowAdIfAvailable();
}
