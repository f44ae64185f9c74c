/*
 * Holds the shared colours, sizes and anchors of the level's UI, and stateless helpers that create
 * a named object with its rect and graphics in one call. Box is the base: Panel, Label, Button and
 * Circle place their object through it and then add what is drawn, while SafeRoot and FullScreen
 * stretch over their parent instead. Label and Button return the component, so callers go through
 * Owner for the object; the others return the object itself. A canvas comes first, since the rest
 * need a parent.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>The level's one UI look: dark translucent rounded panels, one accent, white text, sizes in 720-high pixels.</summary>
public static class HudStyle
{
    public static readonly Color PanelColor = Color.FromHex("#141A2A").WithAlpha(0.85f);
    public static readonly Color Accent = Color.FromHex("#FF5A36");
    public static readonly Color Secondary = Color.FromHex("#2C3550");
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.6f);
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);

    // Type scale, from the reference height of 720: title 6 %, button 3.5 %, body 2.6 %.
    public const float Title = 43f;
    /// <summary>
    /// 720 × 0.035 = 25.2, rounded to 25; likewise the title's 43.2 becomes 43 and the body's 18.72
    /// becomes 19.
    /// </summary>
    public const float ButtonText = 25f;
    public const float Body = 19f;
    public const float Radius = 16f;

    /// <summary>
    /// Anchors are fractions of the parent with y running down, so (0, 0) is the top left. Offsets
    /// add to them, which is why things at the right or bottom edge take negative ones.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>Modal panels draw above the banner and the native ad card (and dim them), under full-window ads.</summary>
    public const int ModalSortOrder = 28000;

    /// <summary>Makes a full-window panel modal: drawn on top of everything of the game and its ads, ads dimmed.</summary>
    public static SceneObject Modal(SceneObject panel)
    {
        // The canvas goes on the panel itself, and OverrideSorting lets it use its own order even
        // when it sits under another canvas. The same panel is returned, so the call can wrap its
        // creation.
        panel.AddComponent(new Canvas { SortOrder = ModalSortOrder, OverrideSorting = true });
        return panel;
    }

    /// <summary>
    /// Creates the object without a parent, at the root of the scene.
    /// </summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var obj = scene.Create(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>A full-size child that follows the safe area.</summary>
    public static SceneObject SafeRoot(Scene scene, SceneObject canvas)
    {
        var root = scene.Create("SafeArea", canvas);
        root.AddComponent<UIRect>().Fill();
        root.AddComponent<Components.SafeAreaPanel>();
        return root;
    }

    /// <summary>
    /// Adds a rect and no graphic, so the result is invisible until the caller adds one. A null
    /// pivot is passed on, leaving the choice to Place.
    /// </summary>
    public static SceneObject Box(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size,
        Vector2 position = default, Vector2? pivot = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, size, position, pivot);
        return obj;
    }

    /// <summary>
    /// Without a colour no UIImage is added, so callers that omit it must add their own graphic
    /// before fetching one; a transparent colour still adds it.
    /// </summary>
    public static SceneObject FullScreen(Scene scene, SceneObject parent, string name, Color? colour = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<UIRect>().Fill();
        if (colour is { } c)
            obj.AddComponent(new UIImage { Color = c });
        return obj;
    }

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size,
        Vector2 position = default, Vector2? pivot = null)
    {
        var obj = Box(scene, parent, name, anchor, size, position, pivot);
        obj.AddComponent(new UIImage { Color = PanelColor, CornerRadius = Radius });
        return obj;
    }

    /// <summary>
    /// Here size is the font size and box the area the text gets. Wrapping is on, so text wider
    /// than the box breaks into lines; a caller that needs a single line turns Wrap off on the
    /// returned text, as the intro card does for the level's name.
    /// </summary>
    public static UIText Label(Scene scene, SceneObject parent, string name, string text, float size,
        Vector2 anchor, Vector2 box, Vector2 position = default, TextAlign align = TextAlign.Center, bool bold = false,
        Color? colour = null)
    {
        var obj = Box(scene, parent, name, anchor, box, position);
        return obj.AddComponent(new UIText
        {
            Text = text,
            FontSize = size,
            Alignment = align,
            Bold = bold,
            Wrap = true,
            Color = colour ?? Color.White,
        });
    }

    public static UIButton Button(Scene scene, SceneObject parent, string name, string label, Vector2 anchor,
        Vector2 size, Vector2 position, Action onClick, bool primary = true)
    {
        var obj = Box(scene, parent, name, anchor, size, position);
        // The radius follows the height: 64 gives about 24.6, somewhat short of the 32 that would
        // round the ends fully.
        obj.AddComponent(new UIImage { Color = primary ? Accent : Secondary, CornerRadius = size.Y / 2.6f });
        var button = obj.AddComponent(new UIButton { Label = label });
        button.AddListener(onClick);
        // Built by hand because Label needs a fixed box, while this text stretches with the
        // button. The font size is fixed too, so a long caption needs a wider button.
        var text = scene.Create("Label", obj);
        text.AddComponent<UIRect>().Fill(4);
        text.AddComponent(new UIText { Text = label, FontSize = ButtonText, Bold = true, Alignment = TextAlign.Center });
        return button;
    }

    public static SceneObject Circle(Scene scene, SceneObject parent, string name, Vector2 anchor, float diameter,
        Vector2 position, Color colour, Vector2? pivot = null)
    {
        // One diameter serves as width and height, which keeps the shape round.
        var obj = Box(scene, parent, name, anchor, new Vector2(diameter, diameter), position, pivot);
        obj.AddComponent(new UIImage { Color = colour, Shape = ImageShape.Circle });
        return obj;
    }
}
