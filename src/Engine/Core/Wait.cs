namespace Paintball.Engine.Core;

/// <summary>
/// What a timed routine yields. Every wait names its kind: <see cref="Seconds"/> of game (scaled) time, which
/// stands still at time scale 0; <see cref="RealSeconds"/> of real time; or <see cref="Frame"/> (yield null too).
/// Yielding another routine or an IEnumerator waits until it ends.
/// </summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(double seconds) => new GameSeconds(seconds);

    public static Wait RealSeconds(double seconds) => new RealTimeSeconds(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait { }

    internal sealed class GameSeconds(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class RealTimeSeconds(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
