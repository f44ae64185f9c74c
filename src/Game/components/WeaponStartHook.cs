/*
 * Applies the saved gun slot to the level's gun objects and then to the weapon manager, changing
 * nothing without a level or with a slot outside 0–3.
 */
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>A weapon starting: the gun bought in the shop ("UnlockGun" 0–3) is shown and selected.</summary>
public static class WeaponStartHook
{
    public static void Run(Weapon weapon)
    {
        var gp = GamePlay.Instance(weapon.Host);
        if (gp is null)
            return;
        var slot = weapon.Host.Prefs.GetInt(PrefKeys.UnlockGun);
        if (slot is < 0 or > 3)
            return;
        // Slots count from 0: slot 2 shows Gun3 and hides the others.
        gp.Gun1?.SetActive(slot == 0);
        gp.Gun2?.SetActive(slot == 1);
        gp.Gun3?.SetActive(slot == 2);
        gp.Gun4?.SetActive(slot == 3);
        weapon.haveWeapon = true;
        weapon.cycleSelect = true;
        if (weapon.Manager is not { } manager)
            return;
        // Must come before firstWeapon is overwritten, so the backup holds the previous first
        // weapon.
        manager.backupWeapon = manager.firstWeapon;
        manager.firstWeapon = slot;
        weapon.StartRoutine(manager.SelectWeapon(slot, offhandThrow: false));
    }
}
