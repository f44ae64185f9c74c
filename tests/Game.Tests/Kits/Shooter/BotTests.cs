using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Bot;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The bot's eyes and hands.</summary>
public sealed class BotTests
{
    [Theory]
    [InlineData(0f, 0f, -10f, true)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(30f, 0f, -10f, false)]
    [InlineData(8f, 0f, -10f, true)]
    [InlineData(0f, 9f, -10f, false)]
    public void A_point_is_in_view_only_inside_the_cameras_frustum(float x, float y, float z, bool inView)
    {
        var f = new KitFixture().Load(_ => { });
        var camera = f.Scene.Create("Camera");
        Assert.Equal(inView, BotVision.InView(camera.Transform, 60f, 16f / 9f, new Vector3(x, y, z), 80f));
    }

    [Fact]
    public void A_target_behind_a_wall_is_not_seen()
    {
        SceneObject? target = null;
        var f = new KitFixture().Load(scene =>
        {
            target = KitFixture.Wall(scene, new Vector3(0, 0, -10), Vector3.One);
            target.Layer = Paintball.Kits.Shooter.ShooterLayers.Enemy;
        });
        Assert.True(BotVision.Unblocked(f.World.Scanner, Vector3.Zero, new Vector3(0, 0, -10), target!, null));
        KitFixture.Wall(f.Scene, new Vector3(0, 0, -5), new Vector3(2, 2, 0.2f));
        f.Step();
        Assert.False(BotVision.Unblocked(f.World.Scanner, Vector3.Zero, new Vector3(0, 0, -10), target!, null));
    }

    [Theory]
    [InlineData(10f, 0f, 1f, 0f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(0f, 5f, 0f, 1f)]
    public void The_look_turns_towards_the_point_right_positive_and_up_positive(float x, float y, float signX, float signY)
    {
        var pilot = new BotPilot();
        var look = pilot.LookAt(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, y, -10), 1 / 60f, out _, out _);
        Assert.Equal(signX, MathF.Sign(look.X));
        Assert.Equal(signY, MathF.Sign(look.Y));
        Assert.InRange(look.Length(), 0.01f, 1.42f);
    }

    [Fact]
    public void The_trigger_is_pulled_only_when_the_aim_is_on_the_target()
    {
        Assert.True(BotPilot.OnTarget(0.5f, 0.5f, 20f, 0.3f));
        Assert.False(BotPilot.OnTarget(3f, 0f, 20f, 0.3f));
        Assert.Equal(new Vector2(0, 1), BotPilot.WalkTowards(Vector3.Zero, -Vector3.UnitZ, new Vector3(0, 0, -5)));
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 1f, 0f, -1f, 45f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f, 180f)]
    // Facing left, a turn to face +Z is a quarter turn to the left, not three quarters to the right.
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, -1f, -135f)]
    public void The_yaw_error_is_the_shortest_turn_in_degrees_right_positive(float fx, float fy, float fz, float dx, float dy, float dz, float degrees)
    {
        var yaw = BotPilot.SignedYaw(new Vector3(fx, fy, fz), new Vector3(dx, dy, dz));
        Assert.Equal(MathF.Abs(degrees), MathF.Abs(yaw), 3);
        if (MathF.Abs(degrees) < 180f)
            Assert.Equal(degrees, yaw, 3);
    }

    // The stick closes 35 % of the error each frame at 160 degrees per second, so at 60 frames a second an error
    // of e degrees gives a stick of e * 0.35 / (160 / 60); a large error is capped at full stick.
    [Theory]
    [InlineData(1f, 0f, -10f, 5.710593f, 0f, 0.749515f, 0f)]
    [InlineData(-1f, 0f, -10f, -5.710593f, 0f, -0.749515f, 0f)]
    [InlineData(0f, 1f, -10f, 0f, 5.710593f, 0f, 0.749515f)]
    [InlineData(0f, 5f, -10f, 0f, 26.565052f, 0f, 1f)]
    [InlineData(10f, -10f, -10f, 45f, -35.264389f, 1f, -1f)]
    public void The_look_rate_closes_a_fixed_share_of_the_error_each_frame(float x, float y, float z, float yawError, float pitchError, float stickX, float stickY)
    {
        var pilot = new BotPilot();
        // The eye stands off the origin, so the point is taken relative to it.
        var eye = new Vector3(3f, 1.6f, -2f);
        var look = pilot.LookAt(eye, -Vector3.UnitZ, eye + new Vector3(x, y, z), 1 / 60f, out var yaw, out var pitch);
        Assert.Equal(yawError, yaw, 3);
        Assert.Equal(pitchError, pitch, 3);
        Assert.Equal(stickX, look.X, 3);
        Assert.Equal(stickY, look.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(4f, 2f, -10f)]
    public void A_frame_without_time_gives_no_look_and_never_a_broken_number(float x, float y, float z)
    {
        // A paused frame has no time; the point straight ahead once made 0 / 0 here.
        var look = new BotPilot().LookAt(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, y, z), 0f, out _, out _);
        Assert.Equal(Vector2.Zero, look);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -5f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, -5f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 5f, 0f, -1f)]
    // From a point off the origin: the goal is taken relative to the body.
    [InlineData(10f, 3f, 10f, 10f, 0f, 0f, 1f)]
    [InlineData(10f, 0f, 10f, 13f, 14f, 0.6f, -0.8f)]
    // Within 20 cm the goal is reached: the stick rests.
    [InlineData(10f, 0f, 10f, 10.1f, 10.1f, 0f, 0f)]
    public void The_walk_stick_points_at_the_goal_ahead_positive_right_positive(float px, float py, float pz, float gx, float gz, float stickX, float stickY)
    {
        var stick = BotPilot.WalkTowards(new Vector3(px, py, pz), -Vector3.UnitZ, new Vector3(gx, 0, gz));
        Assert.Equal(stickX, stick.X, 4);
        Assert.Equal(stickY, stick.Y, 4);
    }

    [Fact]
    public void Seen_needs_the_target_itself_on_the_line_and_a_camera_anywhere_sees_from_where_it_stands()
    {
        SceneObject? target = null, ghost = null;
        var f = new KitFixture().Load(scene =>
        {
            target = KitFixture.Wall(scene, new Vector3(40, 1, 30), Vector3.One);
            target.Layer = Paintball.Kits.Shooter.ShooterLayers.Enemy;
            // An object with nothing the hit test meets: no ray ever reaches it.
            ghost = scene.Create("Ghost");
            ghost.Transform.LocalPosition = new Vector3(50, 1, 40);
        });
        var eye = new Vector3(40, 1, 40);
        Assert.True(BotVision.Unblocked(f.World.Scanner, eye, new Vector3(40, 1, 30), target!, null));
        Assert.False(BotVision.Unblocked(f.World.Scanner, eye, new Vector3(50, 1, 40), ghost!, null));
        // The eye on the point itself: nothing can stand between.
        Assert.True(BotVision.Unblocked(f.World.Scanner, eye, eye, ghost!, null));

        var camera = f.Scene.Create("Camera");
        camera.Transform.LocalPosition = eye;
        Assert.True(BotVision.InView(camera.Transform, 60f, 16f / 9f, new Vector3(40, 1, 30), 80f));
        Assert.False(BotVision.InView(camera.Transform, 60f, 16f / 9f, new Vector3(40, 1, 50), 80f));
        Assert.False(BotVision.InView(camera.Transform, 60f, 16f / 9f, new Vector3(40, 1, -50), 80f));
    }
}
