namespace Paintball.Desktop;

/// <summary>
/// A screenshot the player asked for with F12: where it goes, and the files already beside the game, so the copy
/// the windowing library drops there on the same key can be removed after the frame.
/// </summary>
public sealed record ScreenshotRequest(string Path, HashSet<string> StrayBefore);
