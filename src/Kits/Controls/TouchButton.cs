namespace Paintball.Kits.Controls;

public enum TouchButtonKind
{
    Fire,
    Run,
}

/// <summary>An on-screen hold button: fire or run, held while the pointer that went down on it is held.</summary>
public sealed class TouchButton : TouchWidget
{
    public TouchButtonKind Kind { get; set; }
}
