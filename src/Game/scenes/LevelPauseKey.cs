using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Controls;

namespace Paintball.Game.Scenes;

/// <summary>
/// Esc (key 27) as the pause and back key of the level: it closes a message dialog that is up, resumes when the
/// pause panel is up, else pauses while the level is being played, even where the pause button is hidden (the
/// first-run tutorial): a desktop player must always have a way out of a captured mouse. Losing the window's focus
/// mid-level pauses too.
/// </summary>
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
        var level = GamePlay.Instance(Host);
        if (level is not null && CloseDialog(level))
            return;
        if (ResumeButton is { CanClick: true })
            ResumeButton.Click();
        else if (PauseButton is { CanClick: true })
            PauseButton.Click();
        else if (level is { CanPause: true })
            level.PauseLevel();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || ResumeButton is { CanClick: true })
            return;
        if (GamePlay.Instance(Host) is { CanPause: true } level)
        {
            Host.Log.Info("window lost focus: level paused");
            level.PauseLevel();
        }
    }

    /// <summary>The dialogs with an OK button close on Esc, as their button would.</summary>
    private static bool CloseDialog(GamePlay level)
    {
        if (level.DoYouReallyWannaWatchAd is { ActiveInHierarchy: true } confirm)
        {
            confirm.SetActive(false);
            return true;
        }
        if (level.NoAdAvailable is { ActiveInHierarchy: true } noAd)
        {
            noAd.SetActive(false);
            return true;
        }
        return false;
    }
}
