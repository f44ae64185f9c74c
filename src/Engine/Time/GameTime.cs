namespace Paintball.Engine.Time;

/// <summary>
/// Game time beside real time. Scaled time stands still at a time scale of 0 (a frozen level);
/// unscaled time always runs, so panels animate while the game is frozen.
/// </summary>
/// <remarks>
/// The time scale has one owner, this class, and is made of requests that compose: the game's own scale
/// (<see cref="TimeScale"/>'s setter: 0 while a result or pause panel freezes the level, 1 while it plays), holds
/// (a full-window ad: time stands still while any hold lasts) and slow-downs (slow motion: the slowest one wins).
/// Each request ends on its own, in any order, so an ad that opens during slow motion and closes after it gives the
/// game back its own scale, not the slow one.
/// </remarks>
public sealed class GameTime
{
    /// <summary>The longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public const double MaxFrameDelta = 0.1;

    private readonly List<TimeRequest> requests = new();
    private float ownScale = 1f;
    private float timeScale = 1f;

    /// <summary>
    /// The scale time runs at: 0 while a hold lasts, otherwise the game's own scale times the slowest slow-down.
    /// Setting it sets the game's own scale; the holds and slow-downs stay in force.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            ownScale = float.IsFinite(value) && value >= 0 ? value : 0f;
            Recompute();
        }
    }

    /// <summary>The game's own scale, without the holds and slow-downs.</summary>
    public float OwnTimeScale => ownScale;

    /// <summary>The requests in force, oldest first.</summary>
    public IReadOnlyList<TimeRequest> Requests => requests;

    /// <summary>Holds time at 0 until the returned request is ended (a full-window ad).</summary>
    public TimeRequest Hold(string reason) => Add(new TimeRequest(this, reason, 0f, double.PositiveInfinity));

    /// <summary>Slows time to <paramref name="scale"/> for <paramref name="realSeconds"/> of real time, or until ended.</summary>
    public TimeRequest SlowDown(float scale, double realSeconds, string reason)
    {
        if (!float.IsFinite(scale) || scale < 0)
            scale = 0f;
        if (double.IsNaN(realSeconds) || realSeconds < 0)
            realSeconds = 0;
        return Add(new TimeRequest(this, reason, Math.Min(scale, 1f), UnscaledTime + realSeconds));
    }

    private TimeRequest Add(TimeRequest request)
    {
        requests.Add(request);
        Recompute();
        return request;
    }

    internal void Remove(TimeRequest request)
    {
        requests.Remove(request);
        Recompute();
    }

    private void Recompute()
    {
        var scale = ownScale;
        foreach (var r in requests)
            scale = Math.Min(scale, ownScale * r.Scale);
        timeScale = scale;
    }

    private void EndExpired()
    {
        // The same tolerance as the routines' waits, so a slow-down of 0.9 s ends with a routine waiting 0.9 s.
        const double tolerance = 1e-6;
        for (var i = requests.Count - 1; i >= 0; i--)
        {
            if (UnscaledTime + tolerance >= requests[i].EndsAtRealTime)
                requests[i].End();
        }
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>The physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public long FrameCount { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
            realDelta = 0;
        if (realDelta > MaxFrameDelta)
            realDelta = MaxFrameDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        EndExpired();
        DeltaTime = (float)(realDelta * timeScale);
        Time += realDelta * timeScale;
        FrameCount++;
    }
}
