namespace Paintball.Engine.Replay;

/// <summary>
/// Something from outside the game that a frame began with (an ad network failure switched on, the network going
/// away), by kind and value; a replay hands it to the handler registered for its kind at the same frame.
/// </summary>
public readonly record struct OutsideEvent(string Kind, string Value);
