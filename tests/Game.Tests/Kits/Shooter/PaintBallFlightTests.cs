using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// A paint ball's flight on the physics step of 0.02 s: a drop of 4 m/s², the touch that paints (the ball set 5 cm
/// off the surface), the soft bounce (30 % of the speed along the surface kept, 15 % of the speed into it sent back)
/// and its own shooter passed through.
/// </summary>
public sealed class PaintBallFlightTests
{
    private static (KitFixture F, PaintBall Ball, List<ShotHit> Touches) Fire(Vector3 from, Vector3 velocity, Action<Scene>? build = null, string? shooter = null)
    {
        PaintBall? ball = null;
        var touches = new List<ShotHit>();
        var f = new KitFixture().Load(scene =>
        {
            build?.Invoke(scene);
            var o = scene.Create("ball");
            o.Layer = ShooterLayers.Ball;
            o.Transform.LocalPosition = from;
            ball = o.AddComponent(new PaintBall
            {
                Velocity = velocity,
                Shooter = shooter is null ? null : scene.FindByName(shooter),
                Touched = (_, hit) => touches.Add(hit),
            });
        });
        return (f, ball!, touches);
    }

    [Fact]
    public void In_free_flight_a_ball_drops_4_metres_a_second_each_second_and_keeps_its_speed_across()
    {
        var (f, ball, touches) = Fire(new Vector3(0, 10, 0), new Vector3(3, 0, -40));
        var counter = f.Scene.Create("steps").AddComponent<StepCounter>();
        f.Step();
        // Level again at the start of the count.
        ball.Velocity = new Vector3(3, 0, -40);
        var start = ball.Transform.Position;
        var before = counter.Steps;
        // Fifty steps of 0.02 s: each takes 0.08 m/s off first, then moves; the drop is 0.02² × 4 × (1 + … + 50).
        while (counter.Steps - before < 50)
            f.Step();
        Assert.Equal(50, counter.Steps - before);
        var moved = ball.Transform.Position - start;
        Assert.Equal(-4f, ball.Velocity.Y, 3);
        Assert.Equal(3f, ball.Velocity.X, 4);
        Assert.Equal(-40f, ball.Velocity.Z, 4);
        Assert.Equal(3f, moved.X, 2);
        Assert.Equal(-40f, moved.Z, 2);
        Assert.Equal(-2.04f, moved.Y, 2);
        Assert.False(ball.HasLanded);
        Assert.Empty(touches);
    }

    [Fact]
    public void A_ball_that_meets_a_wall_paints_it_once_and_bounces_off_softly()
    {
        var (f, ball, touches) = Fire(new Vector3(0, 1, 0), new Vector3(0, 0, -40),
            scene => KitFixture.Wall(scene, new Vector3(0, 1, -10), new Vector3(4, 4, 1)).Name = "wall");
        while (touches.Count == 0 && f.Host.Time.Time < 1)
            f.Step();
        Assert.True(ball.HasLanded);
        var touch = Assert.Single(touches);
        Assert.Equal("wall", touch.Object.Name);
        Assert.Equal(-9.5f, touch.Point.Z, 3);
        Assert.Equal(Vector3.UnitZ, touch.Normal);
        // Set 5 cm off the face it met.
        Assert.Equal(-9.45f, ball.Transform.Position.Z, 3);
        // 15 % of the 40 m/s into the wall comes back out of it; 30 % of the small drop along the face is kept.
        Assert.Equal(6f, ball.Velocity.Z, 3);
        Assert.Equal(0f, ball.Velocity.X, 4);
        Assert.InRange(ball.Velocity.Y, -0.3f * 4f, 0f);
        Assert.True(ball.Velocity.Y < 0f);
    }

    [Fact]
    public void A_ball_passes_through_its_own_shooter_and_what_balls_never_meet()
    {
        var (f, _, touches) = Fire(new Vector3(0, 1, 0), new Vector3(0, 0, -40), scene =>
        {
            KitFixture.Wall(scene, new Vector3(0, 1, -2), new Vector3(4, 4, 1)).Name = "shooter";
            // Another ball's trail or a ball: on the balls' layer, which no ball hits.
            KitFixture.Wall(scene, new Vector3(0, 1, -4), new Vector3(4, 4, 1)).Layer = ShooterLayers.Ball;
            KitFixture.Wall(scene, new Vector3(0, 1, -8), new Vector3(4, 4, 1)).Name = "target";
            var body = KitFixture.Wall(scene, new Vector3(0, 1, -6), new Vector3(4, 4, 1));
            body.Name = "enemy";
            body.Layer = ShooterLayers.Enemy;
        }, shooter: "shooter");
        while (touches.Count == 0 && f.Host.Time.Time < 1)
            f.Step();
        Assert.Equal("enemy", Assert.Single(touches).Object.Name);
    }

    [Theory]
    // direction, force, speed added along the direction: the force as one 0.02 s step of a 1 kg ball
    [InlineData(0f, 0f, -2f, 1000f, 20f)]
    [InlineData(3f, 0f, 4f, 500f, 10f)]
    [InlineData(0f, 1f, 0f, 50f, 1f)]
    public void A_push_adds_the_force_of_one_physics_step_along_its_direction(float x, float y, float z, float force, float speed)
    {
        var ball = new PaintBall { Velocity = new Vector3(1, 2, 3) };
        ball.Push(new Vector3(x, y, z), force);
        var expected = new Vector3(1, 2, 3) + Vector3.Normalize(new Vector3(x, y, z)) * speed;
        Assert.Equal(expected.X, ball.Velocity.X, 3);
        Assert.Equal(expected.Y, ball.Velocity.Y, 3);
        Assert.Equal(expected.Z, ball.Velocity.Z, 3);
    }

    /// <summary>Counts the physics steps, which run before the ball's in the same step once both are in the scene.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}
