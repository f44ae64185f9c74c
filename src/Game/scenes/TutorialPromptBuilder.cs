/*
 * Lays out a prompt card with a picture area on the left and a title and instruction on the right,
 * and hands the changeable pieces to a TutorialPrompt component. The key caps, mouse, stick and
 * trigger are all built up front on the same centre, so showing more than one at a time would draw
 * them over each other. Build only creates and links: key names, title and body start blank, and
 * the card starts hidden.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>
/// The tutorial prompt card in the upper middle (where the counters sit later), clear of the crosshair and the gun:
/// a picture of the input on the left
/// (key caps, a mouse, a stick or a trigger, all drawn from shapes) and the step's name and instruction.
/// </summary>
public static class TutorialPromptBuilder
{
    private static readonly Color Cap = Color.FromHex("#232B42");
    private static readonly Color Line = new(1, 1, 1, 0.85f);

    public static TutorialPrompt Build(Scene scene, SceneObject parent, Level.GamePlay gp)
    {
        var holder = scene.Create("TutorialPrompt", parent);
        holder.AddComponent<UIRect>().Fill();
        var prompt = holder.AddComponent(new TutorialPrompt { Level = gp });
        // Links both ways: the prompt knows its level, and the level can reach the prompt.
        gp.TutorialPromptView = prompt;

        var card = Panel(scene, holder, "Card", TopCentre, new Vector2(560, 124), new Vector2(0, 96));
        // Replaces the colour Panel gave the card, and relies on Panel having attached a UIImage.
        card.GetComponent<UIImage>()!.Color = PanelColor.WithAlpha(0.92f);
        prompt.Card = card;
        // Spans 12 to 182 across the card, which is why the texts further down start at 196.
        var picture = Box(scene, card, "Picture", new Vector2(0, 0.5f), new Vector2(170, 110), new Vector2(12, 0), new Vector2(0, 0.5f));

        // W A S D key caps.
        var keys = Box(scene, picture, "Keys", Centre, new Vector2(170, 110));
        // The order fixes the meaning of each KeyCaps index: 0 forward, 1 left, 2 back, 3 right. Y
        // grows downwards, so -26 is the upper row; steps of 52 leave gaps of 6 between caps 46
        // wide.
        var caps = new[] { ("Forward", new Vector2(0, -26)), ("Left", new Vector2(-52, 26)), ("Back", new Vector2(0, 26)), ("Right", new Vector2(52, 26)) };
        for (var i = 0; i < caps.Length; i++)
        {
            var cap = Box(scene, keys, caps[i].Item1, Centre, new Vector2(46, 46), caps[i].Item2);
            cap.AddComponent(new UIImage { Color = Cap, CornerRadius = 8, OutlineWidth = 2, OutlineColor = Line, RaycastTarget = false });
            // Left blank here, so whoever fills KeyCaps decides which key names appear.
            prompt.KeyCaps[i] = Label(scene, cap, "Key", "", 20, Centre, new Vector2(44, 30), bold: true);
        }
        prompt.Keys = keys;

        // A mouse: body, the split between its buttons, the left one lit for firing, arrows for turning.
        var mouse = Box(scene, picture, "Mouse", Centre, new Vector2(170, 110));
        var body = Box(scene, mouse, "Body", Centre, new Vector2(62, 96));
        body.AddComponent(new UIImage { Color = Cap, CornerRadius = 30, OutlineWidth = 3, OutlineColor = Line, RaycastTarget = false });
        // Covers 4 to 31 of a body 62 wide, ending on its centre line. The split is created
        // afterwards, covers 29.5 to 32.5 and hides that edge.
        var left = Box(scene, body, "LeftButton", TopLeft, new Vector2(27, 40), new Vector2(4, 4));
        left.AddComponent(new UIImage { Color = Accent, CornerRadius = 12, RaycastTarget = false });
        prompt.MouseLeftButton = left;
        var split = Box(scene, body, "Split", TopCentre, new Vector2(3, 42), new Vector2(0, 2));
        split.AddComponent(new UIImage { Color = Line, RaycastTarget = false });
        var across = Box(scene, body, "Across", new Vector2(0.5f, 0), new Vector2(58, 3), new Vector2(0, 44), new Vector2(0.5f, 0));
        across.AddComponent(new UIImage { Color = Line, RaycastTarget = false });
        // As wide as the picture: each arrow ends 46 from its side and the body begins at 54, so
        // they never touch the mouse.
        var arrows = Box(scene, mouse, "Arrows", Centre, new Vector2(170, 40));
        Label(scene, arrows, "LeftArrow", "←", 34, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(6, 0), bold: true, colour: Accent);
        Label(scene, arrows, "RightArrow", "→", 34, new Vector2(1, 0.5f), new Vector2(40, 40), new Vector2(-6, 0), bold: true, colour: Accent);
        prompt.Mouse = mouse;
        prompt.MouseArrows = arrows;

        // A stick seen from above, its letter on the knob.
        var stick = Box(scene, picture, "Stick", Centre, new Vector2(96, 96));
        stick.AddComponent(new UIImage { Color = Cap, Shape = ImageShape.Circle, OutlineWidth = 3, OutlineColor = Line, RaycastTarget = false });
        var knob = Circle(scene, stick, "Knob", Centre, 50, Vector2.Zero, Accent);
        knob.GetComponent<UIImage>()!.RaycastTarget = false;
        // Kept by reference so the letter can be changed; the trigger's "RT" is fixed and needs
        // none.
        prompt.StickLetter = Label(scene, knob, "Letter", "L", 24, Centre, new Vector2(46, 34), bold: true);
        prompt.Stick = stick;

        // The right trigger.
        var trigger = Box(scene, picture, "Trigger", Centre, new Vector2(100, 60));
        trigger.AddComponent(new UIImage { Color = Accent, CornerRadius = 22, OutlineWidth = 3, OutlineColor = Line, RaycastTarget = false });
        Label(scene, trigger, "Letter", "RT", 26, Centre, new Vector2(90, 40), bold: true);
        prompt.Trigger = trigger;

        prompt.Title = Label(scene, card, "Title", "", 26, new Vector2(0, 0), new Vector2(350, 36), new Vector2(196, 18), TextAlign.Left, bold: true, colour: Accent);
        // The bare Body argument is the text size from HudStyle, not the label being assigned. The
        // text runs from 58 to 114, inside the card's 124.
        prompt.Body = Label(scene, card, "Body", "", Body, new Vector2(0, 0), new Vector2(350, 56), new Vector2(196, 58), TextAlign.Left);
        // Hides the card rather than the holder, so the component on the holder stays active and
        // can show the card later.
        card.SetActive(false);
        return prompt;
    }
}
