using Paintball.Engine.Core;
using Paintball.Kits.Ads;

namespace Paintball.Game.Autoplay;

/// <summary>
/// The bot's hand for advertisements: it closes a full-window ad with its close button once that can be pressed,
/// after a rewarded one has paid out, as a patient player would. Kept across scene loads.
/// </summary>
public sealed class AutoplayAdCloser : Component
{
    public int Closed { get; private set; }

    protected override void Update()
    {
        var overlay = AdOverlay.Instance(Host);
        if (overlay?.Session is not { } session)
            return;
        if (session.IsRewarded && !session.IsEarned)
            return;
        if (overlay.CloseButton.Click())
            Closed++;
    }

    /// <summary>Puts one closer into the host's kept scene.</summary>
    public static AutoplayAdCloser Install(EngineHost host)
    {
        var obj = host.Scenes.Persistent.Create("AutoplayAdCloser");
        return obj.AddComponent<AutoplayAdCloser>();
    }
}
