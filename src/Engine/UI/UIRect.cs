using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors as fractions of the parent (0,0 top-left, 1,1
/// bottom-right) and offsets in reference pixels from the anchors. An object without one fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    /// <summary>Fills the parent with a margin (reference pixels) on every side.</summary>
    public UIRect Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(margin, margin);
        OffsetMax = new Vector2(-margin, -margin);
        return this;
    }

    /// <summary>
    /// A fixed size at an anchor point of the parent: <paramref name="position"/> moves it from the anchor, and the
    /// rectangle's own point at <paramref name="pivot"/> (default: the anchor) sits there.
    /// </summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var p = pivot ?? anchor;
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = position - p * size;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>The size in reference pixels when both anchors coincide.</summary>
    public Vector2 Size => OffsetMax - OffsetMin;

    public static ScreenRect Resolve(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
            return canvas.Rect;
        if (obj.GetComponent<ScreenZoneArea>() is { } area)
            return area.Zone is { } zone ? zone.Rect : obj.Scene.Host.UI.Zones.Content;
        if (obj.Parent is null)
            return new ScreenRect(0, 0, obj.Scene.Host.Screen.Width, obj.Scene.Host.Screen.Height);
        var parent = Resolve(obj.Parent);
        var rect = obj.GetComponent<UIRect>();
        if (rect is null)
            return parent;
        var scale = ScaleOf(obj);
        var x0 = parent.X + rect.AnchorMin.X * parent.Width + rect.OffsetMin.X * scale;
        var y0 = parent.Y + rect.AnchorMin.Y * parent.Height + rect.OffsetMin.Y * scale;
        var x1 = parent.X + rect.AnchorMax.X * parent.Width + rect.OffsetMax.X * scale;
        var y1 = parent.Y + rect.AnchorMax.Y * parent.Height + rect.OffsetMax.Y * scale;
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The scale factor of the canvas above the object, or of the content area the screen zones leave when the
    /// object lies in it.
    /// </summary>
    public static float ScaleOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } c)
                return c.ScaleFactor;
            if (o.GetComponent<ScreenZoneArea>() is { Zone: null })
                return o.Scene.Host.UI.Zones.ContentScale;
        }
        return obj.Scene.Host.Screen.Height / Canvas.ReferenceHeight;
    }

    public ScreenRect ScreenRect => Resolve(Owner);
}
