namespace Paintball.Engine.UI;

/// <summary>Which end of its edge a zone sits at: the left or top end (start) or the right or bottom end.</summary>
public enum ZoneEnd
{
    Start,
    End,
}
