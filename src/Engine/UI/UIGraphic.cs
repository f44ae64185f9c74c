using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.UI;

/// <summary>Something drawn in the UI: it has a colour and may take the pointer.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here (and does not reach what is below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public ScreenRect ScreenRect => UIRect.Resolve(Owner);
}
