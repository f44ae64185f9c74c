using Paintball.Engine.Core;

namespace Paintball.Game.Level;

/// <summary>
/// Skipping the intro. A skip ends exactly where the intro's natural end would: the start-up steps still pending
/// (the button-sound blocker, the player's placement, the HUD canvas, the crowd's cheer) are finished at once, then
/// the intro's last step runs as it would have. Nothing is started early: the spawner and the countdown still wait
/// for the objectives popup.
/// </summary>
public sealed partial class GamePlay
{
    /// <summary>The intro flies over the arena this long (game time) before the HUD canvas comes up.</summary>
    public const double IntroFlightSeconds = 8;

    /// <summary>The HUD canvas shows this long (game time) before the intro ends.</summary>
    public const double IntroHudSeconds = 2;

    private Routine? intro;
    private Routine? placement;
    private Routine? audioBlocker;

    /// <summary>Whether the intro is running now and a skip would end it.</summary>
    public bool CanSkipIntro => intro is { IsRunning: true } && !IsDanceComplete;

    /// <summary>Ends the intro now, in the state of its natural end; false (and nothing done) when no intro runs.</summary>
    public bool SkipIntro()
    {
        if (!CanSkipIntro)
            return false;
        intro!.Stop();
        if (audioBlocker is { IsRunning: true })
        {
            audioBlocker.Stop();
            if (ButtonHitSound is not null)
                ButtonHitSound.Mute = isNeeded;
        }
        if (placement is { IsRunning: true })
        {
            placement.Stop();
            PlacePlayerRig();
        }
        // The cheer is shorter than the intro: at its natural end it has stopped.
        AudienceSingleNoiseSound?.Stop();
        Show(GameplayCanvas, true);
        Host.Log.Info("intro skipped");
        EndIntro();
        return true;
    }
}
