/*
 * Dictionary-backed store that PhysicsFixture hands to the host: a missing key yields the caller's
 * default, SetInt marks it dirty even when the value is unchanged, and Save only clears that mark.
 */
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Physics;

/// <summary>Keeps preferences in a dictionary; the physics tests never read them.</summary>
internal sealed class TestPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new();

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public void Save() => IsDirty = false;
}
