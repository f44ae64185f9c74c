using Paintball.Engine.Core;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Components;

/// <summary>
/// An enemy's ragdoll death: its guns go, the kill counts, levels 9 and 12 heal the player on some kills, the
/// kill target completes the level (clearing away every spawned enemy and the touch controls), and when no
/// spawned enemy is left alive the next wave comes.
/// </summary>
public static class EnemyRagdollDeathHook
{
    public static void Run(EnemyHealth enemy)
    {
        enemy.Gun1?.SetActive(false);
        enemy.Gun2?.SetActive(false);
        var gp = GamePlay.Instance(enemy.Host);
        if (gp is null)
            return;
        gp.EnemiesCount -= 1;
        gp.TotalNumberOfEnemies += 1;
        var host = gp.Host;
        var campaign = gp.Session.Campaign && GamePlay.IsCampaignIndex(gp.currentLevelIndex);
        if (campaign)
        {
            var kills = gp.TotalNumberOfEnemies;
            var player = ShooterWorld.Of(host).Player;
            var level = LevelTable.Campaign[gp.currentLevelIndex];
            if (level.Heal is { } heal && heal.HealsAt(kills))
                player?.SetHitPoints(player.HitPoints + heal.HitPoints);
            if (kills >= level.KillTarget)
            {
                gp.LevelCompleteAction();
                foreach (var spawned in gp.Enemies_Spawn)
                    spawned.SetActive(false);
                gp.Joystick?.SetActive(false);
                gp.TouchPadDrag?.SetActive(false);
                gp.Fire?.SetActive(false);
            }
        }
        if (gp.EnemiesCount <= 0 && !gp.isComplete)
            SpawnManager.Instance(enemy.Host)?.StartSpawning();
    }
}
