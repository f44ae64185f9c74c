namespace Paintball.Engine.Replay;

/// <summary>A whole recording read back: its header, its frames, and why the run ended.</summary>
public sealed class Recording
{
    public Recording(RunHeader header, List<RecordedFrame> frames, string endReason)
    {
        Header = header;
        Frames = frames;
        EndReason = endReason;
    }

    public RunHeader Header { get; }

    public List<RecordedFrame> Frames { get; }

    /// <summary>"quit", "frames", "crash", …: how the recorded run ended ("cut short" when it did not say).</summary>
    public string EndReason { get; }

    /// <summary>The file ends without its end record (a killed process): the frames are those of its whole blocks.</summary>
    public bool CutShort { get; init; }
}
