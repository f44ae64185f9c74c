using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;

namespace Paintball.Game.Components;

/// <summary>
/// A hit on the player: on levels 4, 7, 9, 12 and 14 a hit taken below the level's health threshold fails the
/// level (before the damage lands); after the damage, the hurt sound.
/// </summary>
public static class PlayerDamagedHook
{
    /// <summary>The level's health rule from the level table; null for a level without one.</summary>
    public static float? Threshold(int levelIndex) => LevelTable.Find(levelIndex)?.FailBelowHitPoints;

    public static void Run(IShooterPlayer player, float damage)
    {
        _ = damage;
        var gp = GamePlay.Instance(player.Body.Scene.Host);
        if (gp is null || !gp.Session.Campaign)
            return;
        if (Threshold(gp.currentLevelIndex) is { } threshold && player.HitPoints < threshold)
            gp.LevelFailedAction();
    }

    public static void Hurt(IShooterPlayer player)
    {
        _ = player;
        var gp = GamePlay.Instance(player.Body.Scene.Host);
        gp?.Session.PlayIfSoundOn(gp.OpponentPaintBallGunShoot);
    }
}
