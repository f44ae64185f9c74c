namespace Paintball.Engine.Storage;

/// <summary>
/// Integers by case-sensitive text key. A missing key reads as the given default (0 unless told).
/// Writes are visible at once to every later read; <see cref="Save"/> makes them durable.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>True when a write happened since the last save.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the values to durable storage if anything changed; never throws.</summary>
    void Save();

    /// <summary>Saves now, skipping any wait between retries of a failing save (on quit).</summary>
    void Flush() => Save();

    /// <summary>While saves fail, why (for the player's notice); null while they work.</summary>
    string? SaveProblem => null;
}
