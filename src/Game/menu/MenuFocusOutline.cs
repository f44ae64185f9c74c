using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Menu;

/// <summary>
/// Draws a white outline around the button that has keyboard or gamepad focus, on top of the engine's focus tint,
/// so the focus stays visible on accent and dark buttons alike.
/// </summary>
public sealed class MenuFocusOutline : Component
{
    public float Width = 3f;
    public Color Color = Color.White;

    private readonly Dictionary<UIImage, (float Width, Color Color)> original = new();
    private UIImage? outlined;

    protected override void LateUpdate()
    {
        var focused = Host.UI.Focused?.GetComponent<UIImage>();
        if (focused == outlined)
            return;
        if (outlined is not null && original.Remove(outlined, out var was))
        {
            outlined.OutlineWidth = was.Width;
            outlined.OutlineColor = was.Color;
        }
        outlined = focused;
        if (focused is null)
            return;
        original[focused] = (focused.OutlineWidth, focused.OutlineColor);
        focused.OutlineWidth = Width;
        focused.OutlineColor = Color;
    }
}
