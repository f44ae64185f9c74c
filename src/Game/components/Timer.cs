using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>A countdown with its start value from the scene; its expiry fails the level only while the level's guard is open.</summary>
public sealed class Timer : LevelCountdown
{
    private static readonly InstanceSlot<Timer> Slot = new();

    public static Timer? Instance => Slot.Value;

    protected override void Claim() => Slot.TryClaim(this);

    protected override void ReportExpiry(GamePlay? level) => level?.LevelFailedAction();
}
