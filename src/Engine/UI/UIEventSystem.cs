using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;

namespace Paintball.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the UI once per frame, before the frame hooks: the top-most graphic
/// under the pointer takes it; a click is a press and a release over the same interactable button. Tab, arrows,
/// the gamepad's pad move a visible focus between the buttons that can be clicked; Enter or the gamepad's south
/// button clicks the focused one.
/// </summary>
public sealed class UIEventSystem
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<UIGraphic> drawOrder = new();
    private readonly List<UIButton> focusable = new();
    private UIButton? hovered;
    private UIButton? pressed;
    private UIButton? handPressed;
    private UISlider? dragging;

    internal UIEventSystem(EngineHost host)
    {
        this.host = host;
        Zones = new ScreenZones(host);
    }

    /// <summary>Who holds which part of the window; pages are laid out in what is left.</summary>
    public ScreenZones Zones { get; }

    /// <summary>The button that has keyboard focus, if any.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Whether the pointer is over a UI graphic that takes it.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Raised for every click, from the pointer, the keyboard or code.</summary>
    public event Action<UIButton>? ButtonClicked;

    /// <summary>Shown graphics in draw order (back to front), as of the last <see cref="CollectDrawOrder"/>.</summary>
    public IReadOnlyList<UIGraphic> DrawOrder => drawOrder;

    /// <summary>Lists the shown graphics back to front: canvases by sort order, then scene order.</summary>
    public IReadOnlyList<UIGraphic> CollectDrawOrder()
    {
        canvases.Clear();
        drawOrder.Clear();
        AddCanvases(host.Scenes.ActiveScene);
        AddCanvases(host.Scenes.Persistent);
        // Stable insertion sort: few canvases, and no allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        for (var i = 0; i < canvases.Count; i++)
            AddGraphics(canvases[i].Owner, canvases[i]);
        return drawOrder;
    }

    /// <summary>The top-most graphic that takes the pointer at a point.</summary>
    public UIGraphic? HitTest(Vector2 point)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.ScreenRect.Contains(point))
                return g;
        }
        return null;
    }

    /// <summary>The interactable button a click at this point would reach.</summary>
    public UIButton? ButtonAt(Vector2 point)
    {
        var hit = HitTest(point);
        if (hit is null)
            return null;
        var button = hit.Owner.GetComponentInParent<UIButton>();
        return button is not null && button.CanClick ? button : null;
    }

    internal void NotifyClick(UIButton button) => ButtonClicked?.Invoke(button);

    internal void Process()
    {
        Zones.Refresh();
        CollectDrawOrder();
        var input = host.Input;
        ProcessPointer(input);
        ProcessKeyboard(input);
    }

    private void ProcessPointer(InputState input)
    {
        if (input.MouseCaptured)
        {
            SetHovered(null);
            PointerOverUI = false;
            return;
        }
        var point = input.MousePosition;
        var hit = HitTest(point);
        PointerOverUI = hit is not null;
        var button = hit?.Owner.GetComponentInParent<UIButton>();
        if (button is not null && !button.CanClick)
            button = null;
        SetHovered(button);

        if (input.WasPressed(MouseButton.Left))
            Press(hit, button);
        if (dragging is not null && input.IsHeld(MouseButton.Left))
        {
            var r = UIRect.Resolve(dragging.Owner);
            if (r.Width > 0)
                dragging.SetFromPointer((point.X - r.X) / r.Width);
        }
        if (input.WasReleased(MouseButton.Left))
            Release(button);
    }

    /// <summary>
    /// A press at a point by a hand other than the mouse (the menu's bot): the top-most graphic there takes it, as
    /// the mouse's would, so only what a player could reach is pressed. Kept apart from the mouse's own press.
    /// </summary>
    public void PressAt(Vector2 point)
    {
        if (handPressed is not null)
            handPressed.Pressed = false;
        // What is shown now, not as of the frame's start: the hand may press on the frame a page opened.
        CollectDrawOrder();
        handPressed = ClickableUnder(HitTest(point));
        if (handPressed is not null)
            handPressed.Pressed = true;
    }

    /// <summary>That hand's release at a point; returns the button this clicked, if any.</summary>
    public UIButton? ReleaseAt(Vector2 point)
    {
        var target = handPressed;
        handPressed = null;
        if (target is null)
            return null;
        target.Pressed = false;
        CollectDrawOrder();
        return target == ClickableUnder(HitTest(point)) && target.Click() ? target : null;
    }

    private static UIButton? ClickableUnder(UIGraphic? hit) =>
        hit?.Owner.GetComponentInParent<UIButton>() is { CanClick: true } b ? b : null;

    private void Press(UIGraphic? hit, UIButton? button)
    {
        pressed = button;
        if (button is not null)
            button.Pressed = true;
        dragging = hit?.Owner.GetComponentInParent<UISlider>() is { Draggable: true } s && s.IsActiveAndEnabled ? s : null;
    }

    private UIButton? Release(UIButton? button)
    {
        var target = pressed;
        if (target is not null)
            target.Pressed = false;
        pressed = null;
        dragging = null;
        return target is not null && target == button && target.Click() ? target : null;
    }

    private void ProcessKeyboard(InputState input)
    {
        if (Focused is not null && (!Focused.CanClick || !Focused.Focusable || !IsReachable(Focused)))
            SetFocused(null);

        var next = input.WasPressed(Key.Tab) && !input.IsHeld(Key.LeftShift) && !input.IsHeld(Key.RightShift);
        var previous = input.WasPressed(Key.Tab) && (input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift));
        Vector2? direction =
            input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DPadUp) ? new Vector2(0, -1)
            : input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DPadDown) ? new Vector2(0, 1)
            : input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DPadLeft) ? new Vector2(-1, 0)
            : input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DPadRight) ? new Vector2(1, 0)
            : null;
        var activate = input.WasPressed(Key.Enter) || input.WasPressed(GamepadButton.South);

        if (!next && !previous && direction is null && !activate)
            return;

        CollectFocusable();
        if (focusable.Count == 0)
            return;

        if (activate)
        {
            Focused?.Click();
            return;
        }
        if (Focused is null)
        {
            SetFocused(focusable[0]);
            return;
        }
        if (next || previous)
        {
            var i = focusable.IndexOf(Focused);
            var n = focusable.Count;
            SetFocused(focusable[((i < 0 ? 0 : i) + (next ? 1 : n - 1)) % n]);
            return;
        }
        SetFocused(Nearest(Focused, direction!.Value) ?? Focused);
    }

    private UIButton? Nearest(UIButton from, Vector2 direction)
    {
        var origin = UIRect.Resolve(from.Owner).Center;
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in focusable)
        {
            if (b == from)
                continue;
            var d = UIRect.Resolve(b.Owner).Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void CollectFocusable()
    {
        focusable.Clear();
        for (var i = 0; i < drawOrder.Count; i++)
        {
            var b = drawOrder[i].Owner.GetComponent<UIButton>();
            if (b is not null && b.CanClick && b.Focusable && !focusable.Contains(b) && IsReachable(b))
                focusable.Add(b);
        }
    }

    /// <summary>A button is reachable when a click at its centre would reach it (nothing covers it).</summary>
    private bool IsReachable(UIButton b)
    {
        var r = UIRect.Resolve(b.Owner);
        return r.Width > 0 && r.Height > 0 && ButtonAt(r.Center) == b;
    }

    private void SetHovered(UIButton? button)
    {
        if (hovered == button)
            return;
        if (hovered is not null)
            hovered.Hovered = false;
        hovered = button;
        if (button is not null)
            button.Hovered = true;
    }

    private void SetFocused(UIButton? button)
    {
        if (Focused is not null)
            Focused.Focused = false;
        Focused = button;
        if (button is not null)
            button.Focused = true;
    }

    private void AddCanvases(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var list = scene.OrderedCanvases;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && (c.OverrideSorting || !HasCanvasAbove(c.Owner)))
                canvases.Add(c);
        }
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    /// <summary>A nested canvas that sorts on its own is drawn in its own place, not with its parent's graphics.</summary>
    private static bool IsOwnRoot(SceneObject obj, Canvas root) =>
        obj != root.Owner && obj.GetComponent<Canvas>() is { OverrideSorting: true };

    private void AddGraphics(SceneObject obj, Canvas root)
    {
        if (!obj.ActiveInHierarchy || IsOwnRoot(obj, root))
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic g && g.IsActiveAndEnabled)
                drawOrder.Add(g);
        }
        for (var i = 0; i < obj.ChildCount; i++)
            AddGraphics(obj.GetChild(i), root);
    }
}
