using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>The countdown the level controller drives: it sets the start value per level and resets it on a revive.</summary>
public sealed class TimerGame : LevelCountdown
{
    private static readonly InstanceSlot<TimerGame> Slot = new();

    public static TimerGame? Instance => Slot.Value;

    protected override void Claim() => Slot.TryClaim(this);

    protected override void ReportExpiry(GamePlay? level)
    {
        if (level is null)
            return;
        // Arms the controller's own guard first, so a time-out always fails the level.
        level.LevelFailedCheck = true;
        level.LevelFailedAction();
    }
}
