namespace Paintball.Engine.UI;

/// <summary>The window edge a screen zone is taken from.</summary>
public enum ScreenEdge
{
    Top,
    Bottom,
    Left,
    Right,
}
