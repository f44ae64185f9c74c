namespace Paintball.Engine.Replay;

/// <summary>The window as a frame saw it: size in pixels, DPI scale, full screen or not.</summary>
public readonly record struct ScreenState(int Width, int Height, float DpiScale, bool Fullscreen);
