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
}
