using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Kits.Shooter;

/// <summary>
/// The points where a game plugs its rules into the kit: one delegate per point, empty by default. The kit calls
/// each at the moment its comment names; kits never know the game.
/// </summary>
public sealed class ShooterHooks
{
    /// <summary>
    /// An enemy's ragdoll death: once per enemy, after the death sound and after it left the roster, before its
    /// colliders and AI are switched off and the ragdoll falls.
    /// </summary>
    public Action<EnemyHealth>? EnemyRagdollDeath { get; set; }

    /// <summary>The start of the player's damage handling, before the hit points drop; gets the damage.</summary>
    public Action<IShooterPlayer, float>? PlayerDamaged { get; set; }

    /// <summary>Right after the player's hit points dropped and the health display followed.</summary>
    public Action<IShooterPlayer>? PlayerHurt { get; set; }

    /// <summary>Replaces the kit's own player death when set.</summary>
    public Action<IShooterPlayer>? PlayerDeath { get; set; }

    /// <summary>A player's weapon starting, before anything else of it starts.</summary>
    public Action<Weapon>? WeaponStart { get; set; }

    /// <summary>The start of every frame of the selected weapon.</summary>
    public Action<Weapon>? WeaponFrame { get; set; }

    /// <summary>Each time a weapon's fire action runs, before the kit decides whether a shot goes off.</summary>
    public Action<Weapon>? WeaponFireAction { get; set; }

    /// <summary>The start of each shot a player's weapon fires.</summary>
    public Action<Weapon>? WeaponShot { get; set; }

    /// <summary>The start of each shot an enemy fires.</summary>
    public Action<EnemyAI>? EnemyShot { get; set; }
}
