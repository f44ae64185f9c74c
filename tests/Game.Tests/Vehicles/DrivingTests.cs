/*
 * Drives the parked vehicle of a campaign level with key input and checks what that does to the
 * player, the on-screen controls, the chase camera and the vehicle itself. Nearly every test
 * builds a DrivingLevelFixture, walks up and presses E. The first time the player gets in, a
 * tutorial prompt freezes game time, so a test that needs the vehicle to move must confirm the
 * prompt first. Distances are taken with Y set to zero where the vehicle's height above the ground
 * would distort them.
 */
using System.Numerics;
using Paintball.Engine.Input;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Level;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Vehicles;

public sealed class DrivingTests
{
    [Fact]
    public void Every_vehicle_level_parks_its_vehicle_and_only_that_level_shows_it()
    {
        // No saved level is chosen here, so the game comes up without a vehicle on show, which the
        // last assertion relies on.
        var f = new LevelFixture((Foundation.PrefKeys.TutorialLevel1, 1)).Load();
        var levels = f.Controller.Levels_Container;
        foreach (var (index, tag) in VehicleSceneBuilder.Placements)
        {
            var vehicles = new List<Vehicle>();
            // The levels are hidden at this point, so without includeHidden the list would stay
            // empty and Assert.Single would fail.
            levels[index].GetComponentsInChildren(vehicles, includeHidden: true);
            var vehicle = Assert.Single(vehicles);
            Assert.Equal(tag, vehicle.Owner.Tag);
            Assert.NotNull(vehicle.Owner.Find("Horn"));
        }
        var shown = new List<Vehicle>();
        // This search takes no hidden objects. The loop has just proved that the vehicles exist,
        // so an empty result means they are all hidden.
        f.Host.ActiveScene.FindComponents(shown);
        Assert.Empty(shown);
    }

    [Fact]
    public void E_next_to_the_vehicle_gets_in_and_E_again_gets_out_beside_it()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();
        f.Level.AssertShown(f.Driving.EnterPrompt);
        var gp = f.Level.Controller;
        var onFoot = new[] { gp.Fire!, gp.Run!, gp.TouchPadDrag!, gp.Crosshair! };
        // The state of each control is recorded, since some may be hidden on foot too. Getting out
        // must bring back this exact pattern, not switch everything on.
        var onFootBefore = onFoot.Select(o => o.ActiveSelf).ToArray();
        // At least one control has to be visible beforehand, or the hidden check below would prove
        // nothing.
        Assert.Contains(true, onFootBefore);

        f.PressE();

        Assert.Same(f.Vehicle, f.Driving.Driving);
        // Driving hands its own input object to the vehicle. Getting out sets the vehicle's
        // reference back to null, which is checked further down.
        Assert.Same(f.Driving.Input, f.Vehicle.Input);
        f.Level.AssertHidden(f.Player);
        f.Level.AssertShown(f.Driving.DrivingControls);
        f.Level.AssertShown(f.Driving.ChaseCamera);
        f.Level.AssertShown(f.Driving.BuggyReset!.Owner);
        f.Level.AssertHidden(f.Driving.BikeReset!.Owner);
        Assert.All(onFoot, o => f.Level.AssertHidden(o));

        // The prompt must be closed and a frame run before the second E, which is meant to get
        // out.
        f.ClickOk();
        f.Level.Step();
        f.PressE();

        Assert.Null(f.Driving.Driving);
        Assert.Null(f.Vehicle.Input);
        f.Level.AssertShown(f.Player);
        f.Level.AssertHidden(f.Driving.DrivingControls);
        f.Level.AssertHidden(f.Driving.ChaseCamera);
        Assert.Equal(onFootBefore, onFoot.Select(o => o.ActiveSelf).ToArray());
        // At least 1 m keeps the player out of the vehicle's middle, and EnterDistance keeps them
        // close enough to get in again.
        var gap = Vector3.Distance(f.Player.Transform.Position with { Y = 0 }, f.Vehicle.Transform.Position with { Y = 0 });
        Assert.InRange(gap, 1f, f.Driving.EnterDistance);
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(2.5f, true)]
    public void Getting_in_needs_the_vehicle_within_reach(float distance, bool entersVehicle)
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle(distance);

        f.PressE();

        Assert.Equal(entersVehicle, f.Driving.Driving is not null);
    }

    [Fact]
    public void No_getting_in_while_the_pause_panel_is_up()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();
        // The panel is switched on directly and the time scale is left alone, so it is the visible
        // panel that has to block getting in.
        f.Level.Controller.PausePanel!.SetActive(true);

        f.PressE();

        Assert.Null(f.Driving.Driving);
        f.Level.AssertHidden(f.Driving.EnterPrompt);
    }

    [Fact]
    public void The_keys_drive_the_vehicle()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();
        f.PressE();
        f.ClickOk();
        var start = f.Vehicle.Transform.Position;

        f.Hold(Key.W, true);
        // From a speed above 4, another half second covers about 2 m, on top of the run-up, so the
        // 2 m asserted below is within easy reach.
        f.Level.StepUntil(() => f.Vehicle.ForwardSpeed > 4f, 5, "driving off");
        f.Level.Advance(0.5);
        f.Hold(Key.W, false);

        Assert.True(Vector3.Distance(start, f.Vehicle.Transform.Position) > 2f);
    }

    [Fact]
    public void While_driving_the_player_enemies_hunt_rides_in_the_seat_and_steps_out_beside_the_vehicle()
    {
        var f = new DrivingLevelFixture();
        // Fetched before getting in and read until after getting out, so driving has to move this
        // same object along and may not swap in another.
        var hunted = Paintball.Kits.Shooter.ShooterWorld.Of(f.Host).Player!;
        f.GetIn();
        var seat = f.Vehicle.Owner.Find("Seat")!;

        f.Hold(Key.W, true);
        // 180 steps, three seconds at 60 a second, are checked one by one. At 6 m/s a single frame
        // of lag would already be 0.1 m, the limit used here.
        for (var i = 0; i < 3 * 60; i++)
        {
            f.Level.Step();
            var s = seat.Transform.Position;
            Assert.True(Vector3.Distance(hunted.AimPoint with { Y = 0 }, s with { Y = 0 }) < 0.1f, $"aimed at {hunted.AimPoint}, the seat is at {s}");
            // Chest and eyes above the seat: enemies aim at the driver, not the ground under the vehicle.
            Assert.InRange(hunted.AimPoint.Y - s.Y, 0.1f, 0.6f);
            Assert.True(hunted.EyePosition.Y > hunted.AimPoint.Y);
        }
        f.Hold(Key.W, false);
        // Confirms that the loop above followed a moving vehicle. A stationary one would pass its
        // checks trivially.
        Assert.True(Vector3.Distance(f.Player.Transform.Position, LevelLayouts.SpawnOf(5).Position) > 3f, "the vehicle did not move away from the start");

        f.PressE();

        var gap = Vector3.Distance(hunted.AimPoint with { Y = 0 }, f.Vehicle.Transform.Position with { Y = 0 });
        Assert.InRange(gap, 1f, f.Driving.EnterDistance);
    }

    /// <summary>
    /// Two headings along the axes and one diagonal of unit length (0.36 + 0.64 = 1), so a sideways
    /// step along a fixed world axis would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, 0.8f)]
    public void Getting_out_steps_out_on_the_drivers_left_facing_the_way_the_vehicle_faces(float x, float z)
    {
        var f = new DrivingLevelFixture();
        f.ClearTheField();
        f.Park(0f, 4f, new Vector3(x, 0, z));
        f.GetIn();
        var t = f.Vehicle.Transform;
        // The expected spot comes from the vehicle's own right axis, 2.2 m to the other side, and
        // may be missed by up to 0.3 m.
        var left = t.Position - t.Right * 2.2f;

        f.PressE();
        f.Level.Step();

        Assert.Null(f.Driving.Driving);
        var feet = f.Player.Transform.Position;
        Assert.True(Vector3.Distance(feet with { Y = 0 }, left with { Y = 0 }) < 0.3f, $"stepped out at {feet}, the driver's left is {left}");
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, t.Forward) > 0.99f, $"facing {f.Player.Transform.Forward}, the vehicle faces {t.Forward}");
    }

    [Fact]
    public void On_foot_the_driving_controls_are_hidden_and_the_chase_camera_snaps_to_its_mount_and_follows_it()
    {
        var f = new DrivingLevelFixture();
        f.Level.AssertHidden(f.Driving.DrivingControls);
        f.Level.AssertHidden(f.Driving.ChaseCamera);
        var camera = f.Driving.ChaseCamera!;
        // Put far from the vehicle while on foot, so that finding it on the mount right after E
        // proves a jump and not a glide.
        camera.Transform.Position = new Vector3(30, 10, 30);

        f.WalkToVehicle();
        f.PressE();

        var mount = f.Vehicle.Owner.Find("CameraMount")!.Transform;
        Assert.True(Vector3.Distance(camera.Transform.Position, mount.Position) < 0.01f, "the camera did not start at its mount");
        // Pushed off its mount, it closes on it again within a second of real time (the steering prompt has time frozen).
        camera.Transform.Position = mount.Position + new Vector3(10, 0, 0);
        f.Level.Advance(1);
        // Starting 10 m off, the camera may have at most 2% of the gap left after the second.
        Assert.True(Vector3.Distance(camera.Transform.Position, mount.Position) < 0.2f, $"the camera is {Vector3.Distance(camera.Transform.Position, mount.Position)} m from its mount");
        var lookAt = Vector3.Normalize(f.Vehicle.Transform.Position + new Vector3(0, 1.2f, 0) - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, lookAt) > 0.99f, "the camera does not look just over the vehicle");
    }

    [Fact]
    public void The_gear_readout_shows_speed_and_gear_and_R_in_reverse()
    {
        var f = new DrivingLevelFixture();
        f.ClearTheField();
        f.GetIn();
        var readout = f.Driving.GearText!;
        Assert.Equal("0 km/h   GEAR 1", readout.Text);

        f.Hold(Key.S, true);
        // Both conditions are needed: the gear can turn negative before the speed reaches a whole
        // km/h. The extra step then gives the readout a frame to show the new values.
        f.Level.StepUntil(() => f.Vehicle.Gear < 0 && f.Vehicle.SpeedKmh >= 1, 5, "reversing");
        f.Level.Step();

        Assert.Matches(@"^\d+ km/h   GEAR R$", readout.Text);
    }
}
