using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>Every frame of the weapon: the paint-reserve slider shows its paint.</summary>
public static class WeaponFrameHook
{
    public static void Run(Weapon weapon)
    {
        if (GamePlay.Instance(weapon.Host)?.SliderForAmmoHeat?.GetComponent<UISlider>() is { } slider)
        {
            // The bar's range follows the gun in the hand.
            slider.Max = weapon.Info.PaintReserve;
            slider.Value = weapon.ammo;
        }
    }
}
