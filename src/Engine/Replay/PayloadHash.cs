namespace Paintball.Engine.Replay;

/// <summary>FNV-1a over the recording's bytes, so a file changed after it was written is refused.</summary>
internal struct PayloadHash
{
    private ulong value;

    public static PayloadHash Start() => new() { value = 14695981039346656037UL };

    public readonly ulong Value => value;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        var h = value;
        foreach (var b in bytes)
            h = (h ^ b) * 1099511628211UL;
        value = h;
    }
}
