using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>The player's death, instead of the kit's: the HUD's cross and pain overlay go, the level fails, the
/// secondary camera shows.</summary>
public static class PlayerDeathHook
{
    public static void Run(IShooterPlayer player)
    {
        _ = player;
        var gp = GamePlay.Instance(player.Body.Scene.Host);
        if (gp is null)
            return;
        gp.Crosshair?.SetActive(false);
        if (gp.PainOverlay is { } pain)
        {
            pain.SetActive(false);
            if (pain.GetComponent<PainFlash>() is { } fade)
                fade.Enabled = false;
            if (pain.GetComponent<UIImage>() is { } image)
                image.Enabled = false;
        }
        gp.DeadCheck = true;
        gp.LevelFailedAction();
        gp.SecondaryCamera?.SetActive(true);
    }
}
