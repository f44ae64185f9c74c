using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The keys of a replay in the window: Space pauses and resumes, the full stop (or Right) steps one recorded frame
/// while paused, 1 to 4 play at 0.5×, 1×, 2× and 4×. At a speed, as many recorded frames are played each window frame
/// as the recording's own steps add up to the real time that passed, times the speed.
/// </summary>
public sealed class ReplayControls
{
    public static readonly double[] Speeds = { 0.5, 1, 2, 4 };

    /// <summary>Frames played in one window frame at most, so a stall is not followed by a rush.</summary>
    private const int MaxFramesPerWindowFrame = 32;

    private bool stepAsked;

    public double Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    public void Read()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
            Paused = !Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.Period) || Raylib.IsKeyPressed(KeyboardKey.Right))
            stepAsked = true;
        for (var i = 0; i < Speeds.Length; i++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.One + i) || Raylib.IsKeyPressed(KeyboardKey.Kp1 + i))
                Set(Speeds[i]);
        }
    }

    public void Set(double speed) => Speed = speed;

    public void Pause(bool paused) => Paused = paused;

    public void Step() => stepAsked = true;

    /// <summary>Real time owed to the replay after <paramref name="realSeconds"/> more passed.</summary>
    public double Owed(double owed, double realSeconds) =>
        Paused ? 0 : Math.Min(owed + realSeconds * Speed, 0.5 * Speed);

    /// <summary>Whether another recorded frame plays in this window frame.</summary>
    public bool MayPlay(double owed, double nextDelta, int playedThisFrame)
    {
        if (Paused)
            return stepAsked && playedThisFrame == 0;
        return playedThisFrame < MaxFramesPerWindowFrame && owed >= nextDelta;
    }

    public void Played(int frames)
    {
        if (frames > 0 || !Paused)
            stepAsked = false;
    }
}
