using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Components;

/// <summary>
/// Getting in and out of the level's vehicles with E (or the gamepad's north button, or the on-screen button):
/// while driving the player is hidden and parked, the chase camera follows the vehicle, and the driving controls
/// with the reset button are shown. The first drive of a scene runs the driving tutorial step by step.
/// The hidden player rides along in the driver's seat, so whoever reads the player's position (the enemies' aim
/// and sight lines) finds the vehicle, not the spot where the player got in.
/// </summary>
public sealed class VehicleDriving : Component
{
    public float EnterDistance = 4.5f;

    /// <summary>How far the player's feet sit below the seat while driving (chest and eyes then sit above it).</summary>
    public const float SeatDrop = 0.85f;
    public SceneObject? Player;
    public SceneObject? ChaseCamera;
    public SceneObject? DrivingControls;
    public SceneObject? EnterPrompt;
    public UIButton? BuggyReset;
    public UIButton? BikeReset;
    public UIText? GearText;
    public HoldPedal? HandbrakePedal;
    public TutorialScripts? Tutorial;
    public List<Vehicle> Vehicles = new();

    private readonly DriveInput input = new();
    private readonly List<SceneObject> hiddenOnFoot = new();
    private bool enterRequested;
    private bool tutorialStarted;
    private bool throttleSeen;

    public Vehicle? Driving { get; private set; }

    public IVehicleInput Input => input;

    protected override void Start()
    {
        DrivingControls?.SetActive(false);
        ChaseCamera?.SetActive(false);
        EnterPrompt?.SetActive(false);
    }

    protected override void Update()
    {
        var keys = Host.Input;
        var toggle = enterRequested || keys.WasPressed(Key.E) || keys.WasPressed(GamepadButton.North);
        enterRequested = false;
        if (Driving is null)
        {
            var near = Nearest();
            EnterPrompt?.SetActive(near is not null && CanPlay);
            if (toggle && near is not null && CanPlay)
                Enter(near);
            return;
        }
        if (toggle)
        {
            Leave();
            return;
        }
        var controls = ControlsInput.Of(Host);
        var move = controls.Move;
        input.Throttle = move.Y;
        input.Steer = move.X;
        input.Handbrake = keys.IsHeld(Key.Space) || keys.IsHeld(GamepadButton.South) || (HandbrakePedal?.IsHeld ?? false);
        if (GearText is not null)
        {
            var gear = Driving.Gear < 0 ? "R" : Driving.Gear.ToString(CultureInfo.InvariantCulture);
            GearText.Text = $"{Driving.SpeedKmh:0} km/h   GEAR {gear}";
        }
        AdvanceTutorial();
    }

    protected override void LateUpdate()
    {
        if (Driving is { } vehicle)
            RideAlong(vehicle);
    }

    /// <summary>The on-screen enter / leave button.</summary>
    public void ToggleRequested() => enterRequested = true;

    public void Enter(Vehicle vehicle)
    {
        if (Driving is not null)
            return;
        Driving = vehicle;
        input.Release();
        vehicle.Input = input;
        Player?.SetActive(false);
        RideAlong(vehicle);
        ShowOnFootButtons(true);
        EnterPrompt?.SetActive(false);
        DrivingControls?.SetActive(true);
        // Only the reset of the vehicle being driven is offered.
        BuggyReset?.Owner.SetActive(vehicle.Owner.Tag == VehicleCatalog.BuggyTag);
        BikeReset?.Owner.SetActive(vehicle.Owner.Tag == VehicleCatalog.MotorbikeTag);
        if (ChaseCamera is not null)
        {
            ChaseCamera.SetActive(true);
            if (ChaseCamera.GetComponent<VehicleCamera>() is { } chase)
            {
                chase.Target = vehicle.Owner;
                chase.Mount = vehicle.Owner.Find("CameraMount");
                chase.Snap();
            }
        }
        if (!tutorialStarted && Tutorial is not null)
        {
            tutorialStarted = true;
            Tutorial.Controls?.SetActive(true);
            GamePlay.Instance(Host)?.TimeScale(true);
        }
    }

    public void Leave()
    {
        if (Driving is not { } vehicle)
            return;
        Driving = null;
        vehicle.Input = null;
        input.Release();
        DrivingControls?.SetActive(false);
        ChaseCamera?.SetActive(false);
        ShowOnFootButtons(false);
        if (Player is not null)
        {
            // Step out on the driver's left, facing the way the vehicle faces.
            var t = vehicle.Transform;
            var exit = t.Position - t.Right * 2.2f;
            Player.Transform.Position = new Vector3(exit.X, 0, exit.Z);
            var f = t.Forward;
            var yaw = MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
            Player.Transform.Rotation = Transform.Euler(0, yaw);
            Player.SetActive(true);
            // The look turns the body to its own yaw every frame: without this the view swung back to where the
            // player looked before getting in.
            if (Player.GetComponentInChildren<PlayerLook>() is { } look)
                look.Yaw = yaw;
        }
    }

    /// <summary>Walking play is on: the intro is over, nothing froze the game and no popup or panel is up.</summary>
    private bool CanPlay
    {
        get
        {
            if (Player is not { ActiveInHierarchy: true } || Host.TimeScale <= 0f)
                return false;
            if (GamePlay.Instance(Host) is not { } gp)
                return true;
            return gp.IsDanceComplete && !Shown(gp.PopUpCoverUI) && !Shown(gp.PausePanel) && !Shown(gp.LevelComplete)
                && !Shown(gp.GameOver) && !Shown(gp.LoadingScreenPanel);
        }
    }

    /// <summary>Keeps the hidden player in the vehicle's seat (or at its middle if it has none), facing its way.</summary>
    private void RideAlong(Vehicle vehicle)
    {
        if (Player is null)
            return;
        var t = vehicle.Transform;
        var seat = vehicle.Owner.Find("Seat")?.Transform.Position ?? t.Position;
        Player.Transform.Position = seat - new Vector3(0, SeatDrop, 0);
        var f = t.Forward;
        Player.Transform.Rotation = Transform.Euler(0, MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI);
    }

    private static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    /// <summary>Hides the on-foot buttons (fire, run, look pad, crosshair) and the paint bar while driving, and gives back what was shown.</summary>
    private void ShowOnFootButtons(bool driving)
    {
        if (GamePlay.Instance(Host) is not { } gp)
            return;
        var buttons = new[] { gp.Fire, gp.Run, gp.TouchPadDrag, gp.Crosshair, gp.SliderForAmmoHeat };
        if (driving)
        {
            hiddenOnFoot.Clear();
            foreach (var b in buttons)
            {
                if (b is { ActiveSelf: true })
                {
                    hiddenOnFoot.Add(b);
                    b.SetActive(false);
                }
            }
        }
        else
        {
            foreach (var b in hiddenOnFoot)
                b.SetActive(true);
            hiddenOnFoot.Clear();
        }
    }

    private Vehicle? Nearest()
    {
        if (Player is null)
            return null;
        var at = Player.Transform.Position;
        Vehicle? best = null;
        var bestDistance = EnterDistance;
        foreach (var v in Vehicles)
        {
            if (!v.IsActiveAndEnabled)
                continue;
            var d = Vector3.Distance(new Vector3(at.X, 0, at.Z), v.Transform.Position with { Y = 0 });
            if (d <= bestDistance)
            {
                best = v;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The tutorial's own triggers: the first throttle, a speed reached, the first braking.</summary>
    private void AdvanceTutorial()
    {
        if (Tutorial is not { } tutorial || Driving is not { } vehicle)
            return;
        if (!tutorial.isOneTime && !throttleSeen && input.Throttle > 0.2f && (tutorial.StartEngine?.ActiveSelf ?? false))
        {
            throttleSeen = true;
            tutorial.StartEngine?.SetActive(false);
            tutorial.Acceleration?.SetActive(true);
        }
        if (throttleSeen && tutorial.isSecondTime && vehicle.ForwardSpeed > 6f)
            tutorial.AccelerationTutorial();
        if (!tutorial.isSecondTime && tutorial.isThirdTime && (input.Throttle < -0.2f || input.Handbrake))
        {
            tutorial.HandBrakeTutorial();
            StartRoutine(HideLastPrompts(tutorial));
        }
    }

    private static System.Collections.IEnumerator HideLastPrompts(TutorialScripts tutorial)
    {
        yield return Wait.Seconds(4);
        tutorial.HandBrake?.SetActive(false);
        tutorial.GearSwitching?.SetActive(false);
    }
}
