/*
 * Checks how the physics world reports contacts: which objects hear an entry, how often, and with
 * what data. Each test builds bodies through a PhysicsFixture, attaches ContactRecorder or
 * ThrowingHook components, steps simulated time and then reads the recorded lists or the log.
 * Listeners go on before the stepping, because an entry is reported when contact begins and is not
 * repeated while it lasts. The last two tests cover a throwing hook under both settings of
 * RethrowHookFailures.
 */
using System.Numerics;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so bodies and ignored pairs do not carry
    /// over.
    /// </summary>
    private readonly PhysicsFixture f = new();

    [Fact]
    public void A_landing_ball_reports_one_entry_to_both_sides_while_it_keeps_touching()
    {
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var (ball, body) = f.Ball(new Vector3(0, 1.5f, 0));
        var ballLog = ball.AddComponent<ContactRecorder>();

        f.Step(3.0);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(ground, hit.Other);
        // The ground has no Rigidbody, so the ball is told null here, while the ground's own
        // report below carries the ball's body.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.Normal.Y > 0.9f, $"ball's normal {hit.Normal}");
        // The ball's underside starts 1 m above the ground and lands at about 4.4 m/s. Each side
        // gets the normal and relative velocity from its own view, so the signs flip in the
        // ground's report.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"ball's relative velocity {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(ball, seen.Other);
        Assert.Same(body, seen.Rigidbody);
        Assert.True(seen.Normal.Y < -0.9f, $"ground's normal {seen.Normal}");
        Assert.True(seen.RelativeVelocity.Y > 3f);
    }

    [Fact]
    public void A_ball_that_bounces_off_and_lands_again_reports_a_new_entry()
    {
        f.Ground();
        var (ball, body) = f.Ball(new Vector3(0, 0.5f, 0));
        var log = ball.AddComponent<ContactRecorder>();
        f.Step(0.5);
        Assert.Single(log.Collisions);

        // Leaving at 6 m/s takes about 1.2 s to come down again, so the second landing falls
        // inside the 2 s stepped.
        body.Velocity = new Vector3(0, 6, 0);
        f.Step(2.0);

        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_rigidbody_object()
    {
        f.Ground();
        var root = f.Scene.Create("Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rootLog = root.AddComponent<ContactRecorder>();
        root.AddComponent(new Rigidbody());
        var foot = f.Scene.Create("Foot", root);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent(new SphereCollider { Radius = 0.25f });
        var footLog = foot.AddComponent<ContactRecorder>();

        f.Step(2.0);

        Assert.Single(rootLog.Collisions);
        Assert.Single(footLog.Collisions);
        // The foot's centre hangs 0.5 below the root and its radius is 0.25, so the root rests at
        // about 0.75.
        Assert.InRange(root.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_trigger_reports_entry_to_both_sides_once_and_does_not_push()
    {
        var zone = f.StaticBox(new Vector3(0, 5, 0), new Vector3(4, 2, 4), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (ball, body) = f.Ball(new Vector3(0, 8, 0), radius: 0.25f);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, -5, 0);
        var ballLog = ball.AddComponent<ContactRecorder>();

        // At 5 m/s for 1.4 s the ball travels 7 m, from y = 8 to about 1, passing right through
        // the zone that spans y = 4 to 6.
        f.Step(1.4);

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(zoneLog.Triggers));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballLog.Triggers));
        Assert.Empty(zoneLog.Collisions);
        Assert.Empty(ballLog.Collisions);
        Assert.Equal(-5f, body.Velocity.Y, 2);
        Assert.True(ball.Transform.Position.Y < 2f);
    }

    [Fact]
    public void Ignored_pairs_pass_through_without_reports_while_others_still_collide()
    {
        var wall = f.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 4, 0.5f), name: "Wall");
        var wallLog = wall.AddComponent<ContactRecorder>();
        var (ghost, ghostBody) = f.Ball(new Vector3(-1, 1, 3), radius: 0.2f, name: "Ghost");
        var (solid, solidBody) = f.Ball(new Vector3(1, 1, 3), radius: 0.2f, name: "Solid");
        foreach (var b in new[] { ghostBody, solidBody })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0, 0, -6f);
        }
        // The wall spans x from -2 to 2, so it blocks both balls' paths; unhindered, the ghost
        // ends near z = -3. The check at the end passes the pair in swapped order, as an ignored
        // pair has no direction.
        f.World.IgnoreCollision(ghost.GetComponent<SphereCollider>()!, wall.GetComponent<BoxCollider>()!);

        f.Step(1.0);

        Assert.True(ghost.Transform.Position.Z < -2f, $"ghost at {ghost.Transform.Position}");
        Assert.True(solid.Transform.Position.Z > 0f, $"solid at {solid.Transform.Position}");
        Assert.Same(solid, Assert.Single(wallLog.Collisions).Other);
        Assert.True(f.World.IsCollisionIgnored(wall.GetComponent<BoxCollider>()!, ghost.GetComponent<SphereCollider>()!));
    }

    [Fact]
    public void A_failing_entry_hook_is_logged_and_the_other_side_still_hears()
    {
        // The fixture turns rethrowing on, so it must be switched off here for the failure to
        // reach the log.
        f.Host.RethrowHookFailures = false;
        var ground = f.Ground();
        ground.AddComponent<ThrowingHook>();
        var (ball, _) = f.Ball(new Vector3(0, 1, 0));
        var log = ball.AddComponent<ContactRecorder>();

        f.Step(1.0);

        Assert.Single(log.Collisions);
        Assert.Contains(f.Log.ErrorLines, l => l.Contains("paint everywhere"));
    }

    [Fact]
    public void A_failing_entry_hook_is_rethrown_when_the_host_asks()
    {
        var ground = f.Ground();
        ground.AddComponent<ThrowingHook>();
        f.Ball(new Vector3(0, 1, 0));

        Assert.Throws<InvalidOperationException>(() => f.Step(1.0));
    }
}
