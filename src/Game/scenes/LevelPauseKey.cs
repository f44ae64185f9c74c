using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Kits.Controls;

namespace Paintball.Game.Scenes;

/// <summary>Esc (key 27) as the pause and back key: it clicks resume when the pause panel is up, else pause.</summary>
public sealed class LevelPauseKey : Component
{
    public UIButton? PauseButton { get; set; }

    public UIButton? ResumeButton { get; set; }

    /// <summary>The settings page over the pause panel: while it is up, Esc is its Back, not resume.</summary>
    public Components.SettingsPage? Settings { get; set; }

    protected override void Update()
    {
        if (!ControlsInput.Of(Host).GetKeyDown(ControlsInput.EscapeKeyCode))
            return;
        if (Settings is { IsOpenOrJustClosed: true })
            return;
        if (ResumeButton is { CanClick: true })
            ResumeButton.Click();
        else if (PauseButton is { CanClick: true })
            PauseButton.Click();
    }
}
