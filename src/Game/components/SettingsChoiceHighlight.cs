using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>Shows a choice's line on the settings page in one colour while that choice is set, another otherwise.</summary>
public sealed class SettingsChoiceHighlight : Component
{
    public UIText Text = null!;
    public SettingsStore Store = null!;
    public ChoiceSetting Setting = null!;
    public string Choice = "";
    public Color On = Color.White;
    public Color Off = Color.White;

    protected override void LateUpdate() => Text.Color = Store.GetChoice(Setting) == Choice ? On : Off;
}
