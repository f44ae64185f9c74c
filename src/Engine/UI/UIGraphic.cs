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

    private SceneObject? buttonOwner;
    private int buttonVersion;
    private UIButton? button;

    /// <summary>The button on the same object, whose state tints this graphic; looked up again only when the object's components change.</summary>
    public UIButton? Button
    {
        get
        {
            var owner = Owner;
            if (!ReferenceEquals(owner, buttonOwner) || owner.ComponentsVersion != buttonVersion || button is { IsDestroyed: true })
            {
                buttonOwner = owner;
                buttonVersion = owner.ComponentsVersion;
                button = owner.GetComponent<UIButton>();
            }
            return button;
        }
    }
}
