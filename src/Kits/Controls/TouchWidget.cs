using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Kits.Controls;

/// <summary>An on-screen control: while shown, the pointer pressed on its rectangle drives it.</summary>
public abstract class TouchWidget : Component
{
    public ScreenRect ScreenRect => UIRect.Resolve(Owner);

    /// <summary>True while the pointer that went down on this widget is held.</summary>
    public bool IsHeld => IsActiveAndEnabled && ControlsInput.Of(Host).PointerOwner == this;

    protected override void OnEnable() => ControlsInput.Of(Host).Register(this);

    protected override void OnDisable() => ControlsInput.Of(Host).Unregister(this);
}
