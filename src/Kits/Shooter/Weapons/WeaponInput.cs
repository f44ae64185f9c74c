using Paintball.Engine.Core;
using Paintball.Kits.Controls;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The weapons' side of the input layer: the fire button of the touch controls (the same path a person's mouse,
/// pad or the bot uses) holds the selected weapon's trigger. It sits ahead of the weapons in scene order.
/// </summary>
public sealed class WeaponInput : Component
{
    public WeaponManager? Manager { get; set; }

    protected override void Update()
    {
        if (Manager?.Current is not { } weapon)
            return;
        weapon.TriggerHeld = Host.TimeScale > 0 && ControlsInput.Of(Host).FireHeld;
    }
}
