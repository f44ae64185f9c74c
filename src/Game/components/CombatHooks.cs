using Paintball.Kits.Shooter;

namespace Paintball.Game.Components;

/// <summary>Plugs the game's combat rules into the shooter kit's hook points.</summary>
public static class CombatHooks
{
    public static void Install(ShooterHooks hooks)
    {
        hooks.EnemyRagdollDeath = EnemyRagdollDeathHook.Run;
        hooks.PlayerDamaged = PlayerDamagedHook.Run;
        hooks.PlayerHurt = PlayerDamagedHook.Hurt;
        hooks.PlayerDeath = PlayerDeathHook.Run;
        hooks.WeaponStart = WeaponStartHook.Run;
        hooks.WeaponFrame = WeaponFrameHook.Run;
        hooks.WeaponFireAction = WeaponFireActionHook.Run;
        hooks.WeaponShot = WeaponShotHook.Run;
        hooks.EnemyShot = EnemyShotHook.Run;
        // The input layer's first-time prompts are the level's tutorial input hook on the player.
    }
}
