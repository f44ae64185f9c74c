using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>A part of the game state the replay checksum covers, as named fields (the game adds its own beside the engine's).</summary>
public interface IStateProbe
{
    IReadOnlyList<string> Fields { get; }

    /// <summary>Hashes field <paramref name="index"/> (of <see cref="Fields"/>) into the digest.</summary>
    void Measure(EngineHost host, int index, StateDigest digest);

    /// <summary>The field's value in words, for the message of a replay that diverged.</summary>
    string Describe(EngineHost host, int index);
}
