using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The player on foot, driven through the player's own controls: walking and running speeds, jumping and falling,
/// ledges climbed or not, walls slid along. Written values: walk 4.5 m/s, run 7.5 m/s (ahead only), jump 5.5 m/s,
/// gravity 18 m/s², a step of 0.45 m, a body 0.35 m in radius.
/// </summary>
public sealed class PlayerMovementTests
{
    private static (KitFixture F, PlayerController Player) Place(Vector3 at, float yaw = 0f, Action<Scene>? build = null)
    {
        PlayerController? player = null;
        var f = new KitFixture().Load(scene =>
        {
            build?.Invoke(scene);
            var body = scene.Create("Player");
            body.Transform.LocalPosition = at;
            body.Transform.LocalRotation = Transform.Euler(0, yaw);
            player = body.AddComponent(new PlayerController { Ground = new BoxGround(scene) });
        });
        return (f, player!);
    }

    private static SceneObject Box(Scene scene, Vector3 centre, Vector3 size)
    {
        var box = scene.Create("Box");
        box.Transform.LocalPosition = centre;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxObstacle>();
        return box;
    }

    [Theory]
    // stick x, stick y, run held, body yaw (degrees), where the feet are after one second
    [InlineData(0f, 1f, false, 0f, 0f, 0f, -4.5f)]
    [InlineData(0f, 1f, true, 0f, 0f, 0f, -7.5f)]
    [InlineData(0f, -1f, false, 0f, 0f, 0f, 4.5f)]
    // Run held while backing off or side-stepping does not run.
    [InlineData(0f, -1f, true, 0f, 0f, 0f, 4.5f)]
    [InlineData(1f, 0f, true, 0f, 4.5f, 0f, 0f)]
    [InlineData(-1f, 0f, false, 0f, -4.5f, 0f, 0f)]
    // Turned a quarter to the left, ahead is -X.
    [InlineData(0f, 1f, false, 90f, -4.5f, 0f, 0f)]
    [InlineData(1f, 0f, false, 90f, 0f, 0f, -4.5f)]
    [InlineData(0f, 1f, true, 180f, 0f, 0f, 7.5f)]
    public void The_stick_walks_or_runs_the_body_at_its_speed_the_way_it_faces(float x, float y, bool run, float yaw, float ex, float ey, float ez)
    {
        var (f, player) = Place(Vector3.Zero, yaw);
        var controls = ControlsInput.Of(f.Host);
        controls.SetBotAxes(new Vector2(x, y), Vector2.Zero);
        controls.HoldRun(run);
        var start = player.Transform.Position;
        f.Advance(1.0);
        var moved = player.Transform.Position - start;
        Assert.Equal(ex, moved.X, 1);
        Assert.Equal(ey, moved.Y, 3);
        Assert.Equal(ez, moved.Z, 1);
        Assert.Equal(run && y > 0, player.IsRunning);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void A_kinematic_body_neither_walks_nor_falls()
    {
        var (f, player) = Place(new Vector3(0, 3, 0));
        player.IsKinematic = true;
        var held = player.Transform.Position;
        ControlsInput.Of(f.Host).SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Advance(1.0);
        Assert.Equal(held, player.Transform.Position);
        Assert.True(held.Y > 2.9f);
    }

    [Fact]
    public void A_jump_rises_to_v_squared_over_2g_lands_after_2v_over_g_and_cannot_be_repeated_in_the_air()
    {
        var (f, player) = Place(Vector3.Zero);
        var controls = ControlsInput.Of(f.Host);
        f.Step(5);
        controls.PressJump();
        var peak = 0f;
        var airborne = 0;
        var pressedAgain = false;
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            var y = player.Transform.Position.Y;
            peak = MathF.Max(peak, y);
            if (player.IsGrounded)
                break;
            airborne++;
            // Another press on the way up gives no second jump.
            if (!pressedAgain && i == 10)
            {
                controls.PressJump();
                pressedAgain = true;
            }
        }
        // 5.5² / (2 × 18) = 0.84 m; 2 × 5.5 / 18 = 0.61 s in the air.
        Assert.InRange(peak, 0.79f, 0.85f);
        Assert.InRange(airborne * (float)KitFixture.Frame, 0.57f, 0.65f);
        Assert.Equal(0f, player.Transform.Position.Y);
        Assert.Equal(0f, player.Velocity.Y);
    }

    [Fact]
    public void A_body_in_the_air_falls_under_gravity_and_stops_on_the_ground()
    {
        var (f, player) = Place(new Vector3(0, 2, 0));
        // 2 m at 18 m/s²: √(2 × 2 / 18) = 0.47 s.
        f.Advance(0.40);
        Assert.False(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0.1f, 0.7f);
        f.Advance(0.15);
        Assert.True(player.IsGrounded);
        Assert.Equal(0f, player.Transform.Position.Y);
    }

    [Theory]
    // height of a box 2 m ahead, whether the body ends on top of it
    [InlineData(0.3f, true)]
    [InlineData(0.44f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, false)]
    public void A_ledge_up_to_a_step_high_is_walked_onto_and_a_higher_one_stops_the_body(float height, bool climbed)
    {
        var (f, player) = Place(Vector3.Zero, build: scene => Box(scene, new Vector3(0, height / 2, -4), new Vector3(4, height, 4)));
        ControlsInput.Of(f.Host).SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Advance(1.0);
        var feet = player.Transform.Position;
        if (climbed)
        {
            Assert.Equal(height, feet.Y, 3);
            Assert.Equal(-4.5f, feet.Z, 1);
        }
        else
        {
            // Stopped with the body's radius against the near face at z = -2.
            Assert.Equal(0f, feet.Y, 3);
            Assert.InRange(feet.Z, -1.651f, -1.57f);
        }
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var (f, player) = Place(Vector3.Zero, build: scene => Box(scene, new Vector3(0, 1, -1.5f), new Vector3(20, 2, 1)));
        // Ahead and to the right, 45 degrees into a wall that runs along X.
        ControlsInput.Of(f.Host).SetBotAxes(new Vector2(0.7071f, 0.7071f), Vector2.Zero);
        f.Advance(1.0);
        var feet = player.Transform.Position;
        Assert.InRange(feet.Z, -0.651f, -0.59f);
        Assert.Equal(4.5f * 0.7071f, feet.X, 1);
    }

    [Fact]
    public void Hidden_boxes_are_not_in_the_way_and_the_highest_top_below_the_feet_is_the_ground()
    {
        SceneObject? hidden = null;
        var scene = new KitFixture().Load(s =>
        {
            Box(s, new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2));
            Box(s, new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
            Box(s, new Vector3(0, 5f, 0), new Vector3(2, 2, 2));
            hidden = Box(s, new Vector3(5, 1, 0), new Vector3(2, 2, 2));
        }).Scene;
        hidden!.SetActive(false);
        var ground = new BoxGround(scene);
        // The tops under the point are 0.5 and 1 (and 6, above the limit).
        Assert.Equal(1f, ground.GroundHeight(Vector3.Zero, 1.5f));
        Assert.Equal(0.5f, ground.GroundHeight(Vector3.Zero, 0.9f));
        Assert.Equal(0f, ground.GroundHeight(Vector3.Zero, 0.4f));
        Assert.Equal(0.5f, ground.GroundHeight(new Vector3(0.8f, 0, 0.8f), 1.5f));
        Assert.Equal(0f, ground.GroundHeight(new Vector3(5, 0, 0), 10f));
        Assert.False(ground.Blocked(new Vector3(5, 0, 0), 0.35f, 1.8f));
        Assert.True(ground.Blocked(new Vector3(0, 0, 1.3f), 0.35f, 1.8f));
        Assert.False(ground.Blocked(new Vector3(0, 0, 1.4f), 0.35f, 1.8f));
        // Standing on the top of a box is not being inside it.
        Assert.False(ground.Blocked(new Vector3(0.9f, 0.5f, 0.9f), 0.35f, 1.8f));
    }

    [Fact]
    public void A_jump_pressed_while_the_game_is_frozen_is_not_kept_for_later()
    {
        var (f, player) = Place(Vector3.Zero);
        f.Host.TimeScale = 0f;
        f.Host.Input.SetKey(Paintball.Engine.Input.Key.Space, true);
        f.Step(2);
        f.Host.Input.SetKey(Paintball.Engine.Input.Key.Space, false);
        f.Step(2);
        f.Host.TimeScale = 1f;
        f.Advance(0.3);
        Assert.Equal(0f, player.Transform.Position.Y);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void On_the_default_flat_ground_nothing_is_in_the_way()
    {
        PlayerController? player = null;
        var f = new KitFixture().Load(scene => player = scene.Create("Player").AddComponent<PlayerController>());
        ControlsInput.Of(f.Host).SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        var start = player!.Transform.Position;
        f.Advance(1.0);
        Assert.Equal(-4.5f, (player.Transform.Position - start).Z, 1);
    }

    [Fact]
    public void A_box_hidden_when_the_ground_is_first_asked_stands_in_the_way_once_shown()
    {
        SceneObject? later = null;
        var (f, player) = Place(Vector3.Zero, build: scene =>
        {
            later = Box(scene, new Vector3(0, 1, -3), new Vector3(4, 2, 1));
            later.SetActive(false);
        });
        var controls = ControlsInput.Of(f.Host);
        controls.SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Step(5);
        controls.SetBotAxes(new Vector2(0, -1), Vector2.Zero);
        f.Step(5);
        later!.SetActive(true);
        controls.SetBotAxes(new Vector2(0, 1), Vector2.Zero);
        f.Advance(1.0);
        // Stopped by the wall's near face at z = -2.5.
        Assert.InRange(player.Transform.Position.Z, -2.151f, -2.07f);
    }
}
