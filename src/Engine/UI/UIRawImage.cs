namespace Paintball.Engine.UI;

/// <summary>Draws a texture stretched over its rectangle (icons downloaded at run time).</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture2D? Texture { get; set; }
}
