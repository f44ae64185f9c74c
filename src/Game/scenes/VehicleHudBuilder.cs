using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>
/// The driving HUD: the enter prompt, the controls shown while driving (reset, hand-brake, leave, speed and gear)
/// and the driving tutorial's prompts.
/// </summary>
public static class VehicleHudBuilder
{
    public static void Build(Scene scene, GamePlay gp, VehicleDriving driving)
    {
        var canvas = Canvas(scene, "VehicleHud", 22);
        var safe = SafeRoot(scene, canvas);

        var prompt = Box(scene, safe, "EnterPrompt", BottomCentre, new Vector2(260, 64), new Vector2(0, -150));
        Button(scene, prompt, "EnterButton", "DRIVE  (E)", Centre, new Vector2(260, 64), Vector2.Zero, driving.ToggleRequested);
        driving.EnterPrompt = prompt;

        var controls = FullScreen(scene, safe, "DrivingControls");
        driving.DrivingControls = controls;
        driving.BuggyReset = ResetButtonOn(scene, controls, "ResetCar", r => r.ResetNewCarPosition);
        driving.BikeReset = ResetButtonOn(scene, controls, "ResetBike", r => r.ResetButtonFunc);
        Button(scene, controls, "Leave", "LEAVE  (E)", TopRight, new Vector2(180, 56), new Vector2(-24, 100), driving.ToggleRequested, primary: false);
        var pedal = Circle(scene, controls, "HandBrake", BottomRight, 120, new Vector2(-40, -64), Accent.WithAlpha(0.9f));
        driving.HandbrakePedal = pedal.AddComponent<HoldPedal>();
        Label(scene, pedal, "Label", "HAND\nBRAKE", 18, Centre, new Vector2(110, 50), new Vector2(0, -8), bold: true);
        // The key inside the pedal, where it reads on the pedal's own colour rather than on the ground.
        Label(scene, pedal, "Key", "SPACE", 14, BottomCentre, new Vector2(90, 18), new Vector2(0, -16), bold: true);
        var readout = Panel(scene, controls, "Gear", TopLeft, new Vector2(260, 46), new Vector2(24, 170));
        driving.GearText = Label(scene, readout, "Text", "0 km/h   GEAR 1", 20, Centre, new Vector2(250, 40), bold: true);
        // On a dark strip, so the keys read on sky, grass and asphalt alike.
        var keys = Panel(scene, controls, "KeysHint", BottomCentre, new Vector2(760, 34), new Vector2(0, -14));
        var keysText = Label(scene, keys, "Keys", DrivingInputHints.KeysTouch, 17, Centre, new Vector2(740, 28));

        var tutorialObject = scene.Create("DrivingTutorial", safe);
        var tutorial = tutorialObject.AddComponent(new TutorialScripts { PauseButton = gp.PauseButton, Gear = readout });
        var steering = Prompt(scene, tutorialObject, "Controls", DrivingInputHints.SteerTouch);
        // A clear gap under the prompt, so the button reads as its answer rather than as part of it.
        Button(scene, steering, "Ok", "OK", BottomCentre, new Vector2(160, 52), new Vector2(0, 84), tutorial.SteeringEnd);
        canvas.AddComponent(new DrivingInputHints
        {
            Steering = steering.Find("Text")?.GetComponent<UIText>(),
            Keys = keysText,
            Pedal = pedal,
        });
        tutorial.Controls = steering;
        tutorial.StartEngine = Prompt(scene, tutorialObject, "StartEngine", "Press W to start the engine and drive off.");
        tutorial.Acceleration = Prompt(scene, tutorialObject, "Acceleration", "Hold W to speed up.");
        tutorial.Brake = Prompt(scene, tutorialObject, "Brake", "Press S to brake.");
        tutorial.HandBrake = Prompt(scene, tutorialObject, "HandBrakePrompt", "Hold SPACE for the hand-brake and slide round corners.", top: 310);
        tutorial.GearSwitching = Prompt(scene, tutorialObject, "GearSwitching", "The gears shift by themselves: watch the gear readout.", top: 380);
        driving.Tutorial = tutorial;
    }

    private static UIButton ResetButtonOn(Scene scene, SceneObject parent, string name, Func<ResetButton, Action> operation)
    {
        var reset = new ResetButton();
        var button = Button(scene, parent, name, "RESET", TopLeft, new Vector2(160, 56), new Vector2(24, 100), () => operation(reset)(), primary: false);
        button.Owner.AddComponent(reset);
        return button;
    }

    // Below the gear readout (top-left, down to 216), so a narrow window never puts a prompt over the speed.
    private static SceneObject Prompt(Scene scene, SceneObject parent, string name, string text, float top = 236)
    {
        var panel = Panel(scene, parent, name, TopCentre, new Vector2(600, 64), new Vector2(0, top));
        Label(scene, panel, "Text", text, 21, Centre, new Vector2(580, 56), bold: true);
        panel.SetActive(false);
        return panel;
    }
}
