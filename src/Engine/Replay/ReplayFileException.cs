namespace Paintball.Engine.Replay;

/// <summary>A recording that cannot be played: missing, damaged, cut short or of another format version.</summary>
public class ReplayFileException(string message, Exception? inner = null) : Exception(message, inner);
