using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>
/// Makes keyboard and gamepad focus easy to see: a bright ring drawn around whichever button of the page has
/// focus, hidden when none of its buttons has.
/// </summary>
public sealed class SettingsPageFocusRing : Component
{
    private const float Margin = 3f;

    /// <summary>The ring; a child of this object, drawn last so it sits on top.</summary>
    public SceneObject? Ring { get; set; }

    protected override void LateUpdate()
    {
        if (Ring is null)
            return;
        var focused = Host.UI.Focused;
        var mine = focused is not null && focused.IsActiveAndEnabled && IsBelow(focused.Owner, Owner);
        if (!mine)
        {
            Ring.SetActive(false);
            return;
        }
        var rect = Ring.GetComponent<UIRect>();
        if (rect is null)
            return;
        var scale = UIRect.ScaleOf(Owner);
        var frame = UIRect.Resolve(Owner);
        var target = UIRect.Resolve(focused!.Owner);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2((target.X - frame.X) / scale - Margin, (target.Y - frame.Y) / scale - Margin);
        rect.OffsetMax = new Vector2((target.Right - frame.X) / scale + Margin, (target.Bottom - frame.Y) / scale + Margin);
        Ring.SetActive(true);
    }

    private static bool IsBelow(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
                return true;
        }
        return false;
    }
}
