namespace Paintball.Engine.Replay;

/// <summary>One frame of a recording: the clock's advance, what came in from outside, and the state checksum after it.</summary>
public sealed class RecordedFrame
{
    public double Delta { get; set; }

    public InputFrame? Input { get; set; }

    public ScreenState? Screen { get; set; }

    public bool? Focus { get; set; }

    /// <summary>The device's network reachability (as its number) when it changed.</summary>
    public int? Reachability { get; set; }

    public List<OutsideEvent>? Events { get; set; }

    /// <summary>One 16-bit hash per field of the header's <see cref="RunHeader.ChecksumFields"/>.</summary>
    public ushort[] Checksum { get; set; } = Array.Empty<ushort>();
}
