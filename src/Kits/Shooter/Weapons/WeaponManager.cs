using System.Collections;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The player's weapon slots. One weapon is selected at a time; selecting another lowers the current one, swaps
/// the models and raises the new one, and no weapon fires in between.
/// </summary>
public sealed class WeaponManager : Component
{
    private double switchUntil;

    /// <summary>The weapon slots, by slot index.</summary>
    public List<Weapon> weapons = new();

    /// <summary>The slot selected when the player starts.</summary>
    public int firstWeapon;

    /// <summary>The slot selected before the latest choice.</summary>
    public int backupWeapon;

    /// <summary>The selected slot; -1 before the first selection.</summary>
    public int currentWeapon = -1;

    /// <summary>Lowering plus raising, in seconds of game time.</summary>
    public float SwitchSeconds { get; set; } = 0.3f;

    public static WeaponManager? Instance(EngineHost host) => host.Slots.Get<WeaponManager>();

    public Weapon? Current => currentWeapon >= 0 && currentWeapon < weapons.Count ? weapons[currentWeapon] : null;

    public bool Switching => Host.Time.Time < switchUntil;

    protected override void Awake() => Host.Slots.TryClaim(this);

    protected override void Start()
    {
        if (currentWeapon < 0)
            Show(firstWeapon);
    }

    /// <summary>
    /// The selection of a weapon slot, as a timed routine. Throwing an offhand item is not something these guns
    /// do, so that request ends at once; an unknown slot too.
    /// </summary>
    public IEnumerator SelectWeapon(int weapon, bool offhandThrow)
    {
        if (offhandThrow || weapon < 0 || weapon >= weapons.Count)
            yield break;
        if (weapon == currentWeapon && !Switching)
        {
            Show(weapon);
            yield break;
        }
        switchUntil = Host.Time.Time + SwitchSeconds;
        yield return Wait.Seconds(SwitchSeconds * 0.5);
        Show(weapon);
    }

    /// <summary>Selects the slot at once: its model shows and every other weapon's hides.</summary>
    public void Show(int slot)
    {
        if (slot < 0 || slot >= weapons.Count)
            return;
        currentWeapon = slot;
        for (var i = 0; i < weapons.Count; i++)
        {
            weapons[i].Manager = this;
            weapons[i].Model?.SetActive(i == slot);
        }
    }
}
