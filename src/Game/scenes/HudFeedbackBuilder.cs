using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>
/// The fight's feedback on the HUD: hit markers and the damage-direction arcs around the crosshair, the low-health
/// vignette, colour-blind-safe enemy shapes, the kill counter's pulse and the countdown's last-ten-seconds warning.
/// </summary>
public static class HudFeedbackBuilder
{
    /// <summary>
    /// The top row's width in reference pixels: health at the left (16 + 280), the kill counter in the middle (230),
    /// with a gap each side of it; a larger HUD scale stops where this row would no longer fit.
    /// </summary>
    public const float HudWidth = 2 * (16 + 280 + 8 + 115);
    public static void Build(Scene scene, GamePlay gp, SceneObject timerObject)
    {
        var hud = gp.ShooterHudCanvas!;
        // The fight's HUD follows the player's HUD scale, like every other HUD of the game.
        var shooter = hud.GetComponent<Canvas>()!;
        shooter.FollowsHudScale = true;
        shooter.MinReferenceWidth = HudWidth;
        if (gp.GameplayCanvas?.GetComponent<Canvas>() is { } top)
        {
            top.FollowsHudScale = true;
            top.MinReferenceWidth = HudWidth;
        }

        var vignette = FullScreen(scene, hud, "LowHealthVignette");
        vignette.AddComponent(new UIImage { RaycastTarget = false, Color = Color.Clear });
        vignette.AddComponent<LowHealthVignette>();

        var markers = FullScreen(scene, hud, "EnemyShapeMarkers");
        markers.AddComponent(new EnemyShapeMarkers { View = gp.CameraContrtol?.GetComponent<Camera>() });

        var arcs = Box(scene, hud, "DamageDirection", Centre, new Vector2(280, 280));
        arcs.AddComponent(new DamageDirectionIndicator { View = gp.CameraContrtol?.Transform });

        var marker = Box(scene, hud, "HitMarker", Centre, new Vector2(HitFeedback.SizeOf(HitKind.Body), HitFeedback.SizeOf(HitKind.Body)));
        marker.AddComponent(new UIImage { RaycastTarget = false, Color = Color.Clear });
        var caption = Label(scene, hud, "HitCaption", "", 15, Centre, new Vector2(120, 20), new Vector2(0, 50), bold: true);
        marker.AddComponent(new HitMarkerView { Caption = caption });

        gp.EnemyCounterText?.Owner.AddComponent<CounterPulse>();

        var countdown = timerObject.GetComponent<LevelCountdown>();
        countdown?.TimeValue?.Owner.AddComponent(new CountdownWarning { Countdown = countdown });
    }
}
