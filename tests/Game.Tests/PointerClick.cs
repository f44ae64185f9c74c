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
        return $"{button.Owner.Name} was not clicked: the pointer at {centre} reached {(hit is null ? "nothing" : PathOf(hit.Owner))}"
            + (clicked is null ? "" : $" and clicked {clicked.Owner.Name}");
    }

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var o = obj.Parent; o is not null; o = o.Parent)
            path = o.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// Closes the rate-the-game popup with its "Later" button when it is up over <paramref name="target"/>, as a
    /// player would before reaching what is below it.
    /// </summary>
    public static void CloseRatingPopupOver(EngineHost host, UIButton target, Action step)
    {
        if (host.Services.Get<Paintball.Kits.Rating.IRatingPopup>() is not Paintball.Kits.Rating.RatingPopup { IsShowing: true } popup)
            return;
        for (var o = target.Owner; o is not null; o = o.Parent)
        {
            if (o == popup.Owner)
                return;
        }
        ClickOrFail(host, popup.LaterButton, step);
    }

    /// <summary>Clicks and fails the test when the control did not take the click.</summary>
    public static void ClickOrFail(EngineHost host, UIButton button, Action step)
    {
        var why = Click(host, button, step);
        Assert.True(why is null, why);
    }
}
