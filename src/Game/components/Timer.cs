using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>A countdown with its start value from the scene; its expiry fails the level only while the level's guard is open.</summary>
public sealed class Timer : LevelCountdown
{
    public static Timer? Instance(EngineHost host) => host.Slots.Get<Timer>();

    protected override void Claim() => Host.Slots.TryClaim(this);

    protected override void ReportExpiry(GamePlay? level) => level?.LevelFailedAction();
}
