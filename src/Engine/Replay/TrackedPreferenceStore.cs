using Paintball.Engine.Storage;

namespace Paintball.Engine.Replay;

/// <summary>
/// A preference store that keeps, beside the store it wraps, a hash of all its values (kept up to date at each write,
/// so a frame's checksum costs nothing) and the list of writes that changed a value, in order.
/// </summary>
public sealed class TrackedPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore inner;
    private readonly Dictionary<string, int> values;
    private readonly List<(string Key, int Value)> writes = new();
    private readonly object gate = new();
    private ulong hash;
    private bool replaying;
    private string? replayedProblem;

    public TrackedPreferenceStore(IPreferenceStore inner, IReadOnlyDictionary<string, int> startValues)
    {
        this.inner = inner;
        values = new Dictionary<string, int>(startValues, StringComparer.Ordinal);
        StartValues = new Dictionary<string, int>(startValues, StringComparer.Ordinal);
        foreach (var (key, value) in values)
            hash += PairHash(key, value);
    }

    /// <summary>The values it started with, before anything of the run wrote to it (what a recording starts from).</summary>
    public IReadOnlyDictionary<string, int> StartValues { get; }

    /// <summary>Order-free: the sum of every key and value's hash, so the same values give the same hash however written.</summary>
    public ulong Hash
    {
        get { lock (gate) return hash; }
    }

    public int Count
    {
        get { lock (gate) return values.Count; }
    }

    /// <summary>Every write that changed a value, in order.</summary>
    public IReadOnlyList<(string Key, int Value)> Writes
    {
        get { lock (gate) return writes.ToArray(); }
    }

    public IReadOnlyDictionary<string, int> Values
    {
        get { lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal); }
    }

    public bool IsDirty => inner.IsDirty;

    /// <summary>Why saving fails; in a replay, what the recorded run's disk said at that frame.</summary>
    public string? SaveProblem => replaying ? replayedProblem : inner.SaveProblem;

    /// <summary>A replay gives the recorded save problems from here on (its own store lives in memory and never fails).</summary>
    internal void ReplaySaveProblem(string? problem)
    {
        replaying = true;
        replayedProblem = problem;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old))
            {
                if (old == value)
                    return;
                hash -= PairHash(key, old);
            }
            values[key] = value;
            hash += PairHash(key, value);
            writes.Add((key, value));
        }
    }

    public void Save() => inner.Save();

    public void Flush() => inner.Flush();

    private static ulong PairHash(string key, int value)
    {
        var h = 14695981039346656037UL;
        foreach (var c in key)
            h = (h ^ c) * 1099511628211UL;
        h = (h ^ (uint)value) * 1099511628211UL;
        h ^= h >> 29;
        return h * 0xBF58476D1CE4E5B9UL;
    }
}
