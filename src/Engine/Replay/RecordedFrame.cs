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

    /// <summary>The 8-bit hash of every field's hash (<see cref="StateChecksum.Combine"/>), after every frame.</summary>
    public byte StateHash { get; set; }

    /// <summary>
    /// One 16-bit hash per field of the header's <see cref="RunHeader.ChecksumFields"/>, on the frames that carry them
    /// (the first, and then one a second of the run's clock); null on the others.
    /// </summary>
    public ushort[]? Checksum { get; set; }
}
