namespace Paintball.Engine.Time;

/// <summary>
/// One request on the time scale, made through <see cref="GameTime.Hold"/> or <see cref="GameTime.SlowDown"/>: it
/// lasts until its maker ends it (or, for a slow-down, until its real-time length has passed), whatever the other
/// requests do meanwhile.
/// </summary>
public sealed class TimeRequest
{
    private readonly GameTime owner;

    internal TimeRequest(GameTime owner, string reason, float scale, double endsAtRealTime)
    {
        this.owner = owner;
        Reason = reason;
        Scale = scale;
        EndsAtRealTime = endsAtRealTime;
    }

    /// <summary>Who asked, for the log and for tests ("ad", "slow motion").</summary>
    public string Reason { get; }

    /// <summary>0 holds time; between 0 and 1 slows it.</summary>
    public float Scale { get; }

    /// <summary>Real time (seconds since start) at which the request ends by itself; infinity for a hold.</summary>
    public double EndsAtRealTime { get; }

    public bool IsActive { get; private set; } = true;

    /// <summary>Ends this request; ending it twice does nothing.</summary>
    public void End()
    {
        if (!IsActive)
            return;
        IsActive = false;
        owner.Remove(this);
    }
}
