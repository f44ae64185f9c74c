/*
 * Checks how rigid bodies move under gravity, forces, collisions and direct changes to their
 * transform. Each test creates bodies through the fixture, sets mass, velocity or flags, steps
 * time and compares the result with simple mechanics. A fixture frame of 0.02 s runs one physics
 * step, so expected speeds can be worked out per step. Ranges are used where step-wise integration
 * or contact softness shifts the exact result. Kinematic bodies, paused time and teleporting cover
 * the cases where code, not the solver, decides the position.
 */
using System.Numerics;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private readonly PhysicsFixture f = new();

    [Fact]
    public void A_falling_one_kilogram_sphere_drops_about_half_g_t_squared_in_a_second()
    {
        var (ball, _) = f.Ball(new Vector3(0, 20, 0));

        f.Step(1.0);

        // Half of 9.81 times one second squared is 4.905 m; the range leaves room for the error of
        // fixed 0.02 s steps.
        var drop = 20f - ball.Transform.Position.Y;
        Assert.InRange(drop, 4.6f, 5.2f);
    }

    /// <summary>
    /// Force gives force × 0.02 / mass, so 10 on 2 kg adds 0.1 m/s. Impulse drops the time (10 / 2
    /// = 5), Acceleration drops the mass (10 × 0.02 = 0.2), and VelocityChange drops both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Force, 5f, 0.05f, 2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 7f, 3f)]
    [InlineData(ForceMode.Acceleration, 10f, 4f, 0.2f)]
    public void AddForce_changes_velocity_by_its_mode(ForceMode mode, float force, float mass, float expectedSpeed)
    {
        var (_, body) = f.Ball(new Vector3(0, 5, 0), mass: mass);
        body.UseGravity = false;
        f.Step(PhysicsFixture.Frame);

        body.AddForce(new Vector3(force, 0, 0), mode);
        // Read before the next step, so the new velocity must show at once; the check after that
        // step proves it is not applied twice or lost.
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);

        f.Step(PhysicsFixture.Frame);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void AddForce_before_the_first_step_is_kept()
    {
        var (ball, body) = f.Ball(new Vector3(0, 5, 0), mass: 2f);
        body.UseGravity = false;

        // The call comes before any step has run with this body. One frame of 100 N on 2 kg gives
        // 100 × 0.02 / 2 = 1 m/s, hence about 1 m in the second that follows.
        body.AddForce(new Vector3(0, 0, -100f));
        f.Step(1.0);

        Assert.Equal(-1f, body.Velocity.Z, 3);
        Assert.InRange(ball.Transform.Position.Z, -1.05f, -0.95f);
    }

    /// <summary>
    /// The ball brings 0.05 kg × 20 m/s = 1 kg·m/s. An equally light crate leaves with 10 m/s if
    /// they stick and 20 if they bounce perfectly; a 5 kg crate with about 0.2 to 0.4. The bounds
    /// enclose those spans.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 8f, 25f)]
    [InlineData(5f, 0.05f, 0.5f)]
    public void A_small_paint_ball_hits_with_its_set_mass_not_its_volume(float crateMass, float minSpeed, float maxSpeed)
    {
        // Momentum shows both masses: against an equally light crate the crate takes most of the ball's 20 m/s,
        // against a heavy one it barely moves. Mass from volume would make the ball a hundred times lighter.
        var (_, paint) = f.Ball(new Vector3(0, 1, 2), radius: 0.05f, mass: 0.05f);
        paint.UseGravity = false;
        var box = f.Scene.Create("Crate");
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent(new BoxCollider());
        var crate = box.AddComponent(new Rigidbody { Mass = crateMass, UseGravity = false });
        f.Step(PhysicsFixture.Frame);
        paint.Velocity = new Vector3(0, 0, -20f);

        // Long enough for 4 m of flight, and the crate's centre is 2 m away.
        f.Step(0.2);

        Assert.Equal(0.05f, paint.Mass);
        Assert.InRange(-crate.Velocity.Z, minSpeed, maxSpeed);
    }

    [Fact]
    public void Kinematic_bodies_do_not_fall_and_follow_their_transform()
    {
        var (obj, body) = f.Ball(new Vector3(0, 3, 0));
        body.IsKinematic = true;

        f.Step(0.5);
        Assert.Equal(3f, obj.Transform.Position.Y, 4);

        obj.Transform.Position = new Vector3(2, 3, 0);
        f.Step(PhysicsFixture.Frame);
        // Finding the body at x = 2 proves the physics shape moved along with the transform, not
        // just the scene object.
        Assert.True(f.World.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        var pusher = f.Scene.Create("Pusher");
        pusher.Transform.Position = new Vector3(-2, 1, 0);
        pusher.AddComponent(new BoxCollider());
        pusher.AddComponent(new Rigidbody { IsKinematic = true });
        var (ball, body) = f.Ball(new Vector3(0, 1, 0));
        body.UseGravity = false;
        f.Step(PhysicsFixture.Frame);

        // Fifty moves of 0.05 carry the pusher 2.5 m, from x = -2 to 0.5. Stepping after each one
        // makes it sweep into the ball instead of jumping past, and its exact end position shows
        // that the ball cannot push it back.
        for (var i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Step(PhysicsFixture.Frame);
        }

        Assert.True(ball.Transform.Position.X > 0.5f, $"ball at {ball.Transform.Position}");
        Assert.Equal(0.5f, pusher.Transform.Position.X, 3);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        var (ball, body) = f.Ball(new Vector3(0, 10, 0));
        body.Velocity = new Vector3(3, 0, 0);
        // The harness still runs a second of real time, so only the scale can hold back gravity
        // and the 3 m/s set above. The position must match exactly.
        f.Host.TimeScale = 0f;

        f.Step(1.0);

        Assert.Equal(new Vector3(0, 10, 0), ball.Transform.Position);
    }

    [Fact]
    public void A_ball_comes_to_rest_on_the_ground()
    {
        f.Ground();
        var (ball, body) = f.Ball(new Vector3(0, 2, 0));

        f.Step(3.0);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_body_moved_by_code_is_teleported()
    {
        var (ball, body) = f.Ball(new Vector3(0, 10, 0));
        f.Step(0.2);

        ball.Transform.Position = new Vector3(5, 50, 5);
        // Clears the roughly 2 m/s gained in the fall. The single step that follows then drops the
        // ball only about 4 mm from its new height.
        body.Velocity = Vector3.Zero;
        f.Step(PhysicsFixture.Frame);

        Assert.InRange(ball.Transform.Position.Y, 49.9f, 50f);
        Assert.Equal(5f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void FreezeRotation_keeps_a_capsule_upright_when_hit_off_centre()
    {
        f.Ground();
        var player = f.Scene.Create("Player");
        player.Transform.Position = new Vector3(0, 1, 0);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        var body = player.AddComponent(new Rigidbody { Mass = 70f, FreezeRotation = true });
        f.Step(0.5);

        body.AddForce(new Vector3(0, 0, 5f), ForceMode.VelocityChange);
        // Aimed high and to one side, the ball closes in at about 25 m/s and would tip or spin a
        // capsule that is free to turn. The dot product limit of 0.999 allows a tilt of about 2.5
        // degrees.
        var (_, ball) = f.Ball(new Vector3(0.3f, 1.8f, -3f), radius: 0.2f, mass: 20f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 30f);
        f.Step(1.0);

        Assert.True(Vector3.Dot(player.Transform.Up, Vector3.UnitY) > 0.999f, $"up is {player.Transform.Up}");
    }

    [Fact]
    public void Gravity_can_be_changed_per_scene()
    {
        // Gravity now points along -Z, so the one-second fall has the same bounds as a normal drop
        // but shows in Z, while Y stays put.
        f.World.Gravity = new Vector3(0, 0, -9.81f);
        var (ball, _) = f.Ball(new Vector3(0, 0, 0));

        f.Step(1.0);

        Assert.InRange(-ball.Transform.Position.Z, 4.6f, 5.2f);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
    }
}
