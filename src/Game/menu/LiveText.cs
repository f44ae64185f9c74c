using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Menu;

/// <summary>Keeps a label equal to a value of the menu (a toggle's state, the vehicle's name) every frame.</summary>
public sealed class LiveText : Component
{
    public UIText Text = null!;
    public Func<string> Source = () => "";

    protected override void Start() => Text.Text = Source();

    protected override void LateUpdate() => Text.Text = Source();
}
