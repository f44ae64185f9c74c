using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.UI;

/// <summary>
/// A button: the top-most interactable one under the pointer takes the click (press and release over it), or the
/// focused one takes Enter. Its image on the same object is tinted for hover, pressed, focus and disabled states.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }

    public bool Focused { get; internal set; }

    /// <summary>Whether Tab, arrows and the pad may move the keyboard focus here (ads never take it from a page).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Shown to keyboard and gamepad users and to tests; defaults to the object's name.</summary>
    public string? Label { get; set; }

    public Color HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public IReadOnlyList<Action> Listeners => listeners;

    public event Action? Clicked;

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>The colour multiplier for the current state.</summary>
    public Color Tint =>
        !Interactable ? DisabledTint
        : Pressed ? PressedTint
        : Hovered || Focused ? HoverTint
        : Color.White;

    /// <summary>Whether a click would reach the button now: interactable, enabled and shown.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as a player would; does nothing when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!CanClick)
            return false;
        Host.UI.NotifyClick(this);
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (!Host.RethrowHookFailures)
            {
                Host.Log.Error($"click on {Owner.Name} failed: {e}");
            }
        }
        Clicked?.Invoke();
        return true;
    }
}
