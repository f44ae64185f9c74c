/*
 * Supplies the colours, text sizes and small factory methods from which the menu pages are put
 * together. Node and FillNode create an object with a UIRect, placed by anchor or stretched over
 * its parent, and the other factories add an image, a text or a button on top of one of these. The
 * class keeps no state: callers get the new object or component back and set whatever differs from
 * the defaults.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>
/// The menu's palette, type scale and UI pieces. Sizes are reference pixels of a 720-high window: title 56 (about
/// 8 %), buttons 26, body 19, so 800×600 reads like 1920×1080.
/// </summary>
public static class MenuUi
{
    public const float TitleSize = 56f;
    public const float HeadingSize = 34f;
    public const float ButtonTextSize = 25f;
    public const float BodySize = 19f;
    public const float Corner = 14f;

    /// <summary>
    /// The colours are properties, so the hex text is parsed again at every read; keep the result
    /// in a local if it is needed often.
    /// </summary>
    public static Color PanelColor => Color.FromHex("#141A2A");
    public static Color PanelSolid => Color.FromHex("#0B0F1A");
    public static Color Accent => Color.FromHex("#FF5A36");
    public static Color Secondary => Color.FromHex("#2A3452");
    public static Color Muted => Color.FromHex("#9AA3B8");
    public static Color Text => Color.White;
    public static Color Good => Color.FromHex("#4CD07D");

    /// <summary>
    /// A null pivot is passed on as it is, which leaves the choice to UIRect.Place.
    /// </summary>
    public static SceneObject Node(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, size, position, pivot);
        return obj;
    }

    /// <summary>
    /// A negative margin makes the rect larger than its parent; Frame relies on that.
    /// </summary>
    public static SceneObject FillNode(Scene scene, string name, SceneObject parent, float margin = 0)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<UIRect>().Fill(margin);
        return obj;
    }

    /// <summary>
    /// Adds a new UIImage at every call, so call it once per object and change the returned image
    /// afterwards.
    /// </summary>
    public static UIImage Image(SceneObject obj, Color color, float corner = Corner)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = Node(scene, name, parent, anchor, size, position, pivot);
        Image(obj, PanelColor);
        return obj;
    }

    /// <summary>
    /// Stretches the text over its parent, so Alignment places it there; use LabelAt where several
    /// texts share one parent.
    /// </summary>
    public static UIText Label(Scene scene, string name, SceneObject parent, string text, float size, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var obj = FillNode(scene, name, parent);
        return AddText(obj, text, size, align, color, bold);
    }

    public static UIText LabelAt(Scene scene, string name, SceneObject parent, string text, float size, Vector2 anchor, Vector2 rectSize, Vector2 position = default, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var obj = Node(scene, name, parent, anchor, rectSize, position);
        return AddText(obj, text, size, align, color, bold);
    }

    public static UIText AddText(SceneObject obj, string text, float size, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var t = obj.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        // Color values cannot be constant defaults for a parameter, so null stands for the
        // palette's Text colour.
        t.Color = color ?? Text;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button with a rounded background and a centred caption; primary buttons use the accent colour.</summary>
    public static UIButton Button(Scene scene, string name, SceneObject parent, string caption, Vector2 anchor, Vector2 size, Vector2 position = default, bool primary = false, float textSize = ButtonTextSize, Vector2? pivot = null)
    {
        var obj = Node(scene, name, parent, anchor, size, position, pivot);
        Image(obj, primary ? Accent : Secondary);
        var button = obj.AddComponent<UIButton>();
        // Label starts as the caption, and callers overwrite it where the caption is a mere sign,
        // as the garage does for its "<" and ">" arrows.
        button.Label = caption;
        // An empty caption creates no child, so looking for "Caption" under such a button finds
        // nothing.
        if (caption.Length > 0)
            Label(scene, "Caption", obj, caption, textSize, bold: primary);
        return button;
    }

    /// <summary>A frame drawn on top of its parent: an outline in the accent colour, empty inside.</summary>
    public static SceneObject Frame(Scene scene, string name, SceneObject parent, float width = 4f, Color? color = null)
    {
        // The frame reaches 3 beyond its parent on each side, and its radius grows by the same 3,
        // from 14 to 17, so its curve runs parallel to a default corner.
        var obj = FillNode(scene, name, parent, -3f);
        var image = Image(obj, Color.Clear, Corner + 3f);
        image.OutlineWidth = width;
        image.OutlineColor = color ?? Accent;
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>A dark full-window layer that takes the pointer so nothing below it can be clicked.</summary>
    public static SceneObject Blocker(Scene scene, string name, SceneObject parent, float alpha = 0.6f)
    {
        var obj = FillNode(scene, name, parent);
        // Radius 0 keeps the layer square, so the window's corners are covered too.
        Image(obj, Color.Black.WithAlpha(alpha), 0f);
        return obj;
    }
}
