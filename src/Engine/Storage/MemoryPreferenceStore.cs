/*
 * Keeps integers in a dictionary behind one lock, which GetInt, SetInt, Save and Snapshot all
 * take. SetInt raises a dirty flag when a value is added or changed; Save only lowers the flag and
 * counts, since nothing leaves memory. Flush and SaveProblem fall back to the interface's
 * defaults.
 */
namespace Paintball.Engine.Storage;

/// <summary>A preference store that lives only in memory; for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;

    public MemoryPreferenceStore() { }

    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        // Starting values leave the store clean, and a repeated key keeps its last value.
        foreach (var (key, value) in initial)
        {
            PreferenceKey.Validate(key);
            values[key] = value;
        }
    }

    /// <summary>How many times <see cref="Save"/> found something to save.</summary>
    public int SaveCount { get; private set; }

    public bool IsDirty
    {
        get { lock (gate) return dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old))
            {
                // Writing 5 over 5 leaves the dirty flag as it was, so it adds no save to count.
                if (old == value)
                    return;
            }
            else
            {
                // A key already stored passed this check when it was added, so only new ones pay
                // for it.
                PreferenceKey.Validate(key);
            }
            values[key] = value;
            dirty = true;
        }
    }

    public void Save()
    {
        lock (gate)
        {
            if (!dirty)
                return;
            dirty = false;
            SaveCount++;
        }
    }

    /// <summary>A copy of every stored value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate)
            return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }
}
