using Paintball.Engine.Storage;

namespace Paintball.Benchmarks.Physics;

/// <summary>A preference store that keeps nothing; the benchmark never reads it.</summary>
internal sealed class NullPreferences : IPreferenceStore
{
    public bool IsDirty => false;

    public int GetInt(string key, int defaultValue = 0) => defaultValue;

    public void SetInt(string key, int value)
    {
    }

    public void Save()
    {
    }
}
