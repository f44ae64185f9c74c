namespace Paintball.Engine.Replay;

/// <summary>A key or button with a press or release this frame, and whether it was held when the frame began its work.</summary>
public readonly record struct ButtonChange(int Code, bool Pressed, bool Released, bool HeldAfter);
