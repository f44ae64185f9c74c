using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>The intro's title card and skip hint, on a canvas under the intro's object (so they go with it).</summary>
public static class IntroCardBuilder
{
    public static readonly Color BarColour = Color.FromHex("#05070C");
    public static readonly Color Gold = Color.FromHex("#FFD23F");

    public static IntroTitleCard Build(Scene scene, SceneObject intro, GamePlay gp)
    {
        var canvas = scene.Create("IntroCardCanvas", intro);
        canvas.AddComponent(new Canvas { SortOrder = 25 });

        var top = scene.Create("TopBar", canvas);
        var topRect = top.AddComponent(new UIRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0) });
        Quiet(top.AddComponent(new UIImage { Color = BarColour }));
        var bottom = scene.Create("BottomBar", canvas);
        var bottomRect = bottom.AddComponent(new UIRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1) });
        Quiet(bottom.AddComponent(new UIImage { Color = BarColour }));

        var safe = scene.Create("SafeArea", canvas);
        safe.AddComponent<UIRect>().Fill();
        safe.AddComponent<Components.SafeAreaPanel>();

        // Lower left, above the bottom bar: number and environment, the name large, then the objective.
        var card = Box(scene, safe, "TitleCard", BottomLeft, new Vector2(660, 200), new Vector2(56, -104));
        Quiet(card.AddComponent(new UIImage { Color = PanelColor.WithAlpha(0.9f), CornerRadius = Radius }));
        var stripe = Box(scene, card, "Stripe", TopLeft, new Vector2(6, 152), new Vector2(24, 24));
        Quiet(stripe.AddComponent(new UIImage { Color = Accent, CornerRadius = 3 }));
        var heading = Label(scene, card, "Heading", "", 21, TopLeft, new Vector2(580, 28), new Vector2(50, 22), TextAlign.Left, bold: true, colour: Accent);
        var name = Label(scene, card, "Name", "", 62, TopLeft, new Vector2(590, 76), new Vector2(46, 50), TextAlign.Left, bold: true);
        name.Wrap = false;
        Label(scene, card, "ObjectiveCaption", "OBJECTIVE", 15, TopLeft, new Vector2(110, 30), new Vector2(50, 138), TextAlign.Left, bold: true, colour: Muted);
        var objective = Label(scene, card, "Objective", "", 25, TopLeft, new Vector2(470, 32), new Vector2(160, 136), TextAlign.Left, bold: true, colour: Gold);

        // The skip hint sits centred on the bottom bar and stays until the intro ends.
        var hint = Box(scene, safe, "SkipHint", BottomCentre, new Vector2(440, 40), new Vector2(0, -12));
        Quiet(hint.AddComponent(new UIImage { Color = PanelColor, CornerRadius = 20 }));
        Label(scene, hint, "Text", "Skip intro", 17, new Vector2(0, 0.5f), new Vector2(100, 30), new Vector2(20, 0), TextAlign.Left, colour: Muted);
        var x = 128f;
        foreach (var (key, width) in SkipKeys)
        {
            var cap = Box(scene, hint, key, new Vector2(0, 0.5f), new Vector2(width, 26), new Vector2(x, 0));
            Quiet(cap.AddComponent(new UIImage { Color = Secondary, CornerRadius = 6, OutlineWidth = 1, OutlineColor = Muted.WithAlpha(0.35f) }));
            Label(scene, cap, "Key", key, 14, Centre, new Vector2(width, 24), bold: true);
            x += width + 8;
        }

        return canvas.AddComponent(new IntroTitleCard
        {
            Level = gp,
            TopBar = topRect,
            BottomBar = bottomRect,
            Card = card.GetComponent<UIRect>(),
            Hint = hint,
            Heading = heading,
            Name = name,
            Objective = objective,
        });
    }

    /// <summary>The inputs that skip, as key caps: Space, Enter, a click, the gamepad's south button ("A").</summary>
    private static readonly (string Key, float Width)[] SkipKeys = [("SPACE", 72), ("ENTER", 72), ("CLICK", 66), ("A", 30)];

    /// <summary>The card is to look at: it never takes the pointer, so a click on it skips the intro.</summary>
    private static void Quiet(UIGraphic g) => g.RaycastTarget = false;
}
