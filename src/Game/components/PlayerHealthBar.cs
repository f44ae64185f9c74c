using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>Shows the player's hit points as the fill of its image, out of a fixed 100.</summary>
public sealed class PlayerHealthBar : Component
{
    private UIImage? image;

    protected override void Awake() => image = GetComponent<UIImage>();

    protected override void Update()
    {
        var player = PlayerController.Instance(Host);
        if (player is null || image is null)
            return;
        image.FillAmount = player.HitPoints / 100f;
    }
}
