/*
 * Builds the level's three HUD canvases in code and hands the created objects to GamePlay through
 * its properties, so later code reaches them there instead of searching the scene. BuildShooterHud
 * has to run before BuildGameplayCanvas, because the latter calls HudFeedbackBuilder, which reads
 * gp.ShooterHudCanvas without a null check. The sort orders are 5 for the shooter HUD, 10 for the
 * gameplay canvas and 20 for the touch controls, so the controls lie over the rest. Sizes and
 * offsets are in reference pixels, measured from the anchor given to each helper.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Kits.Controls;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>The in-level HUD: counter, countdown, health and pause at the edges; the crosshair and ammo bar; the touch controls.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Expects a timerObject that already carries a TimerGame; without one the assignment of
    /// TimeValue throws. The camera should be on gp by now as well, since the feedback builder
    /// takes its views from it once and leaves them null otherwise.
    /// </summary>
    public static void BuildGameplayCanvas(Scene scene, GamePlay gp, SceneObject timerObject)
    {
        var canvas = HudStyle.Canvas(scene, "GameplayCanvas", 10);
        gp.GameplayCanvas = canvas;
        var safe = SafeRoot(scene, canvas);

        var counter = Panel(scene, safe, "EnemyCounterUI", TopCentre, new Vector2(230, 62), new Vector2(0, 14));
        Label(scene, counter, "Caption", "KILLS", 15, TopCentre, new Vector2(200, 18), new Vector2(0, 6), colour: Muted);
        gp.EnemyCounterText = Label(scene, counter, "EnemyCounterText", "0 / 0", 30, TopCentre, new Vector2(210, 34), new Vector2(0, 22), bold: true);
        gp.EnemyCounterUI = counter;

        // The offset follows from the counter above: 14 + 62 high ends at 76, and 84 leaves a gap
        // of 8. Resize the counter and this has to move too.
        var timerUi = Panel(scene, safe, "TimerUI", TopCentre, new Vector2(150, 44), new Vector2(0, 84));
        var timeValue = Label(scene, timerUi, "TimeValue", "--:--", 26, Centre, new Vector2(140, 40), bold: true, colour: Color.FromHex("#FFD23F"));
        gp.TimerUI = timerUi;
        // Set before HudFeedbackBuilder runs, which looks up a countdown on this same object and
        // attaches its warning to the time label only if there is one.
        timerObject.GetComponent<TimerGame>()!.TimeValue = timeValue;

        var health = Panel(scene, safe, "HealthUI", TopLeft, new Vector2(280, 48), new Vector2(16, 14));
        // Starts 60 in from the panel's left edge to leave room for the heart. The panel begins at
        // 16, so the track begins at 76, while the heart covers 24 to 60.
        var track = Box(scene, health, "Track", new Vector2(0, 0.5f), new Vector2(206, 18), new Vector2(60, 0), new Vector2(0, 0.5f));
        track.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 9 });
        // Same size as the track, with the fill amount at 1, so the bar starts out full.
        var fill = Box(scene, track, "Fill", new Vector2(0, 0.5f), new Vector2(206, 18), Vector2.Zero, new Vector2(0, 0.5f));
        fill.AddComponent(new UIImage { Color = Color.FromHex("#4CD964"), CornerRadius = 9, FillAmount = 1f });
        fill.AddComponent<PlayerHealthBar>();
        gp.HealthUI = health;
        // A child of the safe area, not of the health panel, so hiding HealthUI leaves it visible
        // and GamePlay holds both. Its centre is at 20 + 18 = 38, level with the panel's at 14 +
        // 24 = 38.
        var heart = Circle(scene, safe, "HealthUI2", TopLeft, 36, new Vector2(24, 20), Accent);
        Label(scene, heart, "Plus", "+", 28, Centre, new Vector2(36, 36), bold: true);
        // The plus is the health offer: a rewarded ad for full health.
        heart.AddComponent(new UIButton { Label = "Full health for an ad" }).AddListener(gp.WatchAdForHealth);
        gp.HealthUI2 = heart;

        var pause = HudStyle.Button(scene, safe, "PauseButton", "II", TopRight, new Vector2(64, 64), new Vector2(-16, 14), gp.TapSound, primary: false);
        gp.PauseButton = pause.Owner;
        // Comes after the counter text and canvas are stored on gp: the builder skips the counter
        // pulse and the canvas scaling silently when those are null.
        HudFeedbackBuilder.Build(scene, gp, timerObject);
        TutorialPromptBuilder.Build(scene, safe, gp);
        canvas.SetActive(false); // shown by the intro's second step
    }

    /// <summary>
    /// Everything here hangs directly on the canvas, not on a safe-area root, so the crosshair
    /// stays at the middle of the whole canvas even when the safe area is inset on one side.
    /// </summary>
    public static void BuildShooterHud(Scene scene, GamePlay gp)
    {
        var canvas = HudStyle.Canvas(scene, "ShooterHudCanvas", 5);
        gp.ShooterHudCanvas = canvas;
        // The player's crosshair: style, size and colour from the settings.
        var crosshair = Box(scene, canvas, "Crosshair", Centre, new Vector2(64, 64));
        crosshair.AddComponent(new CrosshairView());
        gp.Crosshair = crosshair;

        // The paint reserve; the weapons fill it in.
        var ammo = Panel(scene, canvas, "SliderForAmmoHeat", BottomRight, new Vector2(250, 34), new Vector2(-16, -14));
        Label(scene, ammo, "Caption", "PAINT", 14, new Vector2(0, 0.5f), new Vector2(60, 20), new Vector2(12, 0), TextAlign.Left, colour: Muted);
        // The caption ends at 12 + 60 = 72, so the bar starts at 74 and ends at 234, leaving 16 of
        // the panel's 250.
        var bar = Box(scene, ammo, "Bar", new Vector2(0, 0.5f), new Vector2(160, 12), new Vector2(74, 0), new Vector2(0, 0.5f));
        bar.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 6 });
        var ammoFill = Box(scene, bar, "Fill", new Vector2(0, 0.5f), new Vector2(160, 12), Vector2.Zero, new Vector2(0, 0.5f))
            .AddComponent(new UIImage { Color = Color.FromHex("#3D8BFF"), CornerRadius = 6 });
        // The initializer sets the range and the fill before Value is assigned, so the full
        // reserve of 1 arrives when both are in place.
        ammo.AddComponent(new UISlider { Min = 0, Max = 1, Fill = ammoFill }).Value = 1f;
        gp.SliderForAmmoHeat = ammo;

        // Starts with alpha 0, present but invisible. Passing a colour is what makes FullScreen
        // add the UIImage that the next line fetches; the overlay must refuse the pointer because
        // it covers everything.
        var pain = FullScreen(scene, canvas, "PainOverlay", new Color(0.9f, 0.1f, 0.1f, 0f));
        pain.GetComponent<UIImage>()!.RaycastTarget = false;
        gp.PainOverlay = pain;
    }

    public static void BuildTouchControls(Scene scene, GamePlay gp)
    {
        var canvas = HudStyle.Canvas(scene, "TouchControlsRoot", 20);
        canvas.AddComponent<OnScreenControlsVisibility>();
        gp.TouchControlsRoot = canvas;
        var safe = SafeRoot(scene, canvas);

        // The joystick: child 0 carries the attention pulse, child 1 is the knob.
        var joystick = Circle(scene, safe, "Joystick", BottomLeft, 190, new Vector2(36, -52), new Color(1, 1, 1, 0.12f));
        var stick = joystick.AddComponent<TouchJoystick>();
        // Has to be created before the knob to stay child 0; the hint label comes after both for
        // the same reason. Ring and knob refuse the pointer, so a press on them reaches the
        // joystick's own circle.
        var ring = Box(scene, joystick, "Attention", Centre, new Vector2(190, 190));
        ring.AddComponent(new UIImage { Color = Accent.WithAlpha(0.45f), Shape = ImageShape.Circle, OutlineWidth = 5, RaycastTarget = false });
        ring.AddComponent<PulseAnimation>();
        var knob = Circle(scene, joystick, "Knob", Centre, 84, Vector2.Zero, new Color(1, 1, 1, 0.55f));
        knob.GetComponent<UIImage>()!.RaycastTarget = false;
        stick.Knob = knob.GetComponent<UIRect>();
        Label(scene, joystick, "Hint", "MOVE  (WASD)", 15, BottomCentre, new Vector2(190, 20), new Vector2(0, 22), colour: Muted);
        gp.Joystick = joystick;

        var pad = scene.Create("TouchPadDrag", safe);
        // Anchored by fractions instead of a fixed size, so the pad grows with the safe area. Y
        // runs downwards: in an area 720 high it reaches from 144 to about 446.
        pad.AddComponent(new UIRect { AnchorMin = new Vector2(0.6f, 0.2f), AnchorMax = new Vector2(0.97f, 0.62f) });
        pad.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.06f), CornerRadius = Radius, OutlineWidth = 2, OutlineColor = new Color(1, 1, 1, 0.25f) });
        pad.AddComponent<TouchTrackPad>();
        Label(scene, pad, "Hint", "DRAG TO LOOK  (MOUSE)", 15, TopCentre, new Vector2(300, 22), new Vector2(0, 10), colour: Muted);
        gp.TouchPadDrag = pad;

        var fire = Circle(scene, safe, "Fire", BottomRight, 128, new Vector2(-40, -64), Accent.WithAlpha(0.9f));
        fire.AddComponent(new TouchButton { Kind = TouchButtonKind.Fire });
        fire.AddComponent<PulseAnimation>();
        Label(scene, fire, "Label", "FIRE", ButtonText, Centre, new Vector2(120, 40), bold: true);
        gp.Fire = fire;

        // Fire takes up 40 + 128 = 168 pixels from the right edge, so an offset of 190 keeps 22
        // between the two buttons.
        var run = Circle(scene, safe, "Run", BottomRight, 92, new Vector2(-190, -80), Secondary.WithAlpha(0.9f));
        run.AddComponent(new TouchButton { Kind = TouchButtonKind.Run });
        run.AddComponent<PulseAnimation>();
        Label(scene, run, "Label", "RUN", 20, Centre, new Vector2(90, 30), bold: true);
        Label(scene, run, "Key", "SHIFT", 13, BottomCentre, new Vector2(90, 18), new Vector2(0, 20), colour: Muted);
        gp.Run = run;

        // The drag prompt slides over the track pad: a fingertip pressing (a dot in a ring), drawn from shapes.
        var hand = scene.Create("HandMoving", safe);
        // Both anchors are the track pad's centre, (0.6 + 0.97) / 2 = 0.785 and (0.2 + 0.62) / 2 =
        // 0.41, so move them along with the pad. Equal anchors leave the size to the offsets: 68
        // by 68. HudHandAnimation takes these offsets as the middle of its slide.
        hand.AddComponent(new UIRect { AnchorMin = new Vector2(0.785f, 0.41f), AnchorMax = new Vector2(0.785f, 0.41f), OffsetMin = new Vector2(-34, -34), OffsetMax = new Vector2(34, 34) });
        hand.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.25f), Shape = ImageShape.Circle, OutlineWidth = 4, OutlineColor = new Color(1, 1, 1, 0.9f), RaycastTarget = false });
        hand.AddComponent<HudHandAnimation>();
        var tip = Circle(scene, hand, "Fingertip", Centre, 30, Vector2.Zero, new Color(1, 1, 1, 0.95f));
        tip.GetComponent<UIImage>()!.RaycastTarget = false;
        Label(scene, hand, "Hint", "← DRAG →", 15, BottomCentre, new Vector2(140, 20), new Vector2(0, 24), bold: true);
        // Hidden until the tutorial's first push brings it up with the track pad.
        hand.SetActive(false);
        gp.HandMoving = hand;
    }
}
