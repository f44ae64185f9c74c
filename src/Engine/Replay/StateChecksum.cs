using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>The per-frame checksum of the game state: one 16-bit hash per named field of its probes, in their order.</summary>
public sealed class StateChecksum
{
    private readonly List<(IStateProbe Probe, int Index)> fields = new();
    private readonly StateDigest digest = new();

    public StateChecksum(params IStateProbe[] probes)
    {
        var names = new List<string>();
        foreach (var probe in probes)
        {
            for (var i = 0; i < probe.Fields.Count; i++)
            {
                fields.Add((probe, i));
                names.Add(probe.Fields[i]);
            }
        }
        if (fields.Count > 64)
            throw new ArgumentException("a checksum has at most 64 fields", nameof(probes));
        Fields = names;
    }

    public IReadOnlyList<string> Fields { get; }

    public void Compute(EngineHost host, Span<ushort> into)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            digest.Reset();
            fields[i].Probe.Measure(host, fields[i].Index, digest);
            into[i] = digest.Finish();
        }
    }

    /// <summary>
    /// The frame's whole state in one byte: a change in any field's hash changes it but for one chance in 256. A
    /// byte a frame is most of a recording, so it is no wider.
    /// </summary>
    public static byte Combine(ReadOnlySpan<ushort> fields)
    {
        var digest = new StateDigest();
        digest.Reset();
        foreach (var f in fields)
            digest.Add((uint)f);
        var h = digest.Finish();
        return (byte)(h ^ (h >> 8));
    }

    public string Describe(EngineHost host, int field) => fields[field].Probe.Describe(host, fields[field].Index);
}
