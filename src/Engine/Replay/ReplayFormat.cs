namespace Paintball.Engine.Replay;

/// <summary>
/// The recording file: the eight bytes "PBREPLAY", the format version as a little-endian 16-bit number, then one raw
/// deflate stream of records, each a tag byte and its body: one header ('H', a length-prefixed UTF-8 JSON object), one
/// record per frame, a block record ('B') every few seconds with the frame count and a hash of every byte before it,
/// and an end record ('E') with the frame count, why the run ended and the same hash. A file cut short after a block
/// (a killed process) plays up to its last block; docs/REPLAY.md has every field.
/// </summary>
public static class ReplayFormat
{
    /// <summary>Raised whenever a record's layout changes; a file of another version is refused, never guessed at.</summary>
    public const int Version = 4;

    public const string Extension = ".pbreplay";

    public static ReadOnlySpan<byte> Magic => "PBREPLAY"u8;

    internal const byte HeaderTag = (byte)'H';
    /// <summary>A frame's tag is 0x80 with the frame's parts in its low six bits; 0xC0 when it carries the field values.</summary>
    internal const byte FrameTag = 0x80;
    internal const byte FrameWithFieldsTag = 0xC0;
    internal const byte EndTag = (byte)'E';
    internal const byte BlockTag = (byte)'B';

    /// <summary>A recording ends a block, flushed to the disk, at least this often (seconds of the run's clock).</summary>
    public const double BlockSeconds = 5.0;

    /// <summary>A header or event text longer than this is a damaged file, not a recording.</summary>
    internal const int MaxTextBytes = 8 * 1024 * 1024;
}

/// <summary>Which optional parts a frame record carries (a bit each, written as one varint).</summary>
[Flags]
internal enum FrameParts
{
    None = 0,

    /// <summary>The clock delta differs from the last frame's; an exact double follows.</summary>
    Delta = 1,
    Input = 2,
    Screen = 4,
    Focus = 8,
    Reachability = 16,
    Events = 32,
}
