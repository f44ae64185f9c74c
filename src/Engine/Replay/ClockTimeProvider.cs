using Paintball.Engine.Time;

namespace Paintball.Engine.Replay;

/// <summary>Wall-clock dates for the game, counted on the run's own clock from the moment it started, so a replay sees the same dates.</summary>
public sealed class ClockTimeProvider(DateTime startedUtc, IClock clock) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() =>
        new DateTimeOffset(DateTime.SpecifyKind(startedUtc, DateTimeKind.Utc)).AddSeconds(clock.Now);
}
