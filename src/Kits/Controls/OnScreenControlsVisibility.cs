using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Kits.Controls;

/// <summary>
/// Sits on the canvas of the on-screen controls and draws it only while the controls are wanted
/// (<see cref="ControlsInput.ShowsOnScreenControls"/>). The widgets stay active either way, so whatever shows and
/// hides them (a tutorial step, a result panel) keeps working; hidden, they take no pointer.
/// </summary>
public sealed class OnScreenControlsVisibility : Component
{
    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Owner.GetComponent<Canvas>() is { } canvas)
            canvas.Enabled = ControlsInput.Of(Host).ShowsOnScreenControls;
    }
}
