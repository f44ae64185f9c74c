using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;

namespace Paintball.Game.Tests;

/// <summary>
/// Clicks as a player does: the pointer moves to the control's centre, the left button goes down for a frame and
/// comes up on the next, and the UI's own hit test decides what is clicked. A control that something covers, that
/// lies outside the window or that cannot be clicked is not clicked, and the answer says what was reached instead.
/// </summary>
public static class PointerClick
{
    /// <summary>Clicks <paramref name="button"/> and runs the two frames of the press and the release; null when it took the click, otherwise why not.</summary>
    public static string? Click(EngineHost host, UIButton button, Action step)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(step);
        if (!button.CanClick)
            return $"{button.Owner.Name} cannot be clicked (hidden or not interactable)";
        var rect = UIRect.Resolve(button.Owner);
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= host.Screen.Width || centre.Y >= host.Screen.Height)
            return $"{button.Owner.Name} lies outside the window";
        UIButton? clicked = null;
        void Record(UIButton b) => clicked ??= b;
        host.UI.ButtonClicked += Record;
        try
        {
            var input = host.Input;
            input.MousePosition = centre;
            input.SetMouseButton(MouseButton.Left, true);
            step();
            input.MousePosition = centre;
            input.SetMouseButton(MouseButton.Left, false);
            step();
        }
        finally
        {
            host.UI.ButtonClicked -= Record;
        }
        if (clicked == button)
            return null;
        var hit = host.UI.HitTest(centre);
        return $"{button.Owner.Name} was not clicked: the pointer at its centre reached {(hit is null ? "nothing" : hit.Owner.Name)}"
            + (clicked is null ? "" : $" and clicked {clicked.Owner.Name}");
    }

    /// <summary>Clicks and fails the test when the control did not take the click.</summary>
    public static void ClickOrFail(EngineHost host, UIButton button, Action step)
    {
        var why = Click(host, button, step);
        Assert.True(why is null, why);
    }
}
