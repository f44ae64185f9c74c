namespace Paintball.Engine.Replay;

/// <summary>The recording's bytes ran out inside a record: the file was cut short, not changed.</summary>
public sealed class ReplayCutShortException(string message) : ReplayFileException(message);
