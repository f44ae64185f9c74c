using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>The countdown the level controller drives: it sets the start value per level and resets it on a revive.</summary>
public sealed class TimerGame : LevelCountdown
{
    public static TimerGame? Instance(EngineHost host) => host.Slots.Get<TimerGame>();

    protected override void Claim() => Host.Slots.TryClaim(this);

    protected override void ReportExpiry(GamePlay? level)
    {
        if (level is null)
            return;
        // Arms the controller's own guard first, so a time-out always fails the level.
        level.LevelFailedCheck = true;
        level.LevelFailedAction();
    }
}
