using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>
/// Every shot spends one paint; while the reserve is at 5 or less, each shot's paint comes back 2 s (game time)
/// later, so an empty gun is never empty for long.
/// </summary>
public static class WeaponShotHook
{
    public static void Run(Weapon weapon)
    {
        weapon.hitCount = 0;
        weapon.ammo -= 1;
        var slider = GamePlay.Instance(weapon.Host)?.SliderForAmmoHeat?.GetComponent<UISlider>();
        if (slider is null)
            return;
        slider.Value = weapon.ammo;
        if (!weapon.doReleaseFire)
            weapon.StartRoutine(Refill(weapon, slider));
    }

    private static IEnumerator Refill(Weapon weapon, UISlider slider)
    {
        if (slider.Value > 5)
            yield break;
        yield return Wait.Seconds(2);
        weapon.ammo += 1;
    }
}
