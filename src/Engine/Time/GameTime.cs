namespace Paintball.Engine.Time;

/// <summary>
/// Game time beside real time. Scaled time stands still at a time scale of 0 (a frozen level);
/// unscaled time always runs, so panels animate while the game is frozen.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public const double MaxFrameDelta = 0.1;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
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
        DeltaTime = (float)(realDelta * timeScale);
        UnscaledTime += realDelta;
        Time += realDelta * timeScale;
        FrameCount++;
    }
}
