/*
 * Checks that joints hold bodies together and respect their limits. The tests build bodies from
 * capsules or balls, add a joint to the object that should hang, and compare positions after some
 * seconds of simulation. An anchor is given in the local space of the joint's own object. A joint
 * with a ConnectedBody ties to that body; without one it ties to a fixed point in the world.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

public sealed class JointTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>
    /// Makes one limb with its origin at the capsule's middle, so the ends that the joints meet at
    /// lie at local y of plus and minus half the height.
    /// </summary>
    private (SceneObject Obj, Rigidbody Body) Segment(string name, Vector3 position, float height)
    {
        var obj = f.Scene.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = height });
        return (obj, obj.AddComponent(new Rigidbody { Mass = 5f }));
    }

    [Fact]
    public void A_three_part_ragdoll_falls_stays_together_and_rests_on_the_ground_within_five_seconds()
    {
        f.Ground();
        // The parts are spaced 0.8 apart, equal to their height, so each lower part's anchor at
        // +0.4 starts exactly on the end at -0.4 of the part above. With the thigh at 2.2 that
        // shared point is y = 2.6.
        var (torso, torsoBody) = Segment("Torso", new Vector3(0, 3f, 0), 0.8f);
        var (thigh, _) = Segment("Thigh", new Vector3(0, 2.2f, 0), 0.8f);
        var (shin, _) = Segment("Shin", new Vector3(0, 1.4f, 0), 0.8f);
        thigh.AddComponent(new CharacterJoint { ConnectedBody = torsoBody, Anchor = new Vector3(0, 0.4f, 0), SwingLimit = 60f });
        shin.AddComponent(new HingeJoint
        {
            ConnectedBody = thigh.GetComponent<Rigidbody>(),
            Anchor = new Vector3(0, 0.4f, 0),
            Axis = Vector3.UnitX,
            UseLimits = true,
            MinAngle = -120f,
            MaxAngle = 0f,
        });
        // Knock it over so it does not just balance.
        torsoBody.Velocity = new Vector3(1.5f, 0, 0.3f);

        f.Step(5.0);

        foreach (var part in new[] { torso, thigh, shin })
        {
            var body = part.GetComponent<Rigidbody>()!;
            Assert.True(body.Velocity.Length() < 0.1f, $"{part.Name} still moving at {body.Velocity}");
            Assert.InRange(part.Transform.Position.Y, 0f, 0.6f);
        }
        // Joint anchors still meet: the top of each lower part is at the bottom of the part above.
        Assert.True(Vector3.Distance(thigh.Transform.TransformPoint(new Vector3(0, 0.4f, 0)), torso.Transform.TransformPoint(new Vector3(0, -0.4f, 0))) < 0.05f);
        Assert.True(Vector3.Distance(shin.Transform.TransformPoint(new Vector3(0, 0.4f, 0)), thigh.Transform.TransformPoint(new Vector3(0, -0.4f, 0))) < 0.05f);
    }

    [Fact]
    public void A_ball_socket_to_the_world_makes_a_pendulum()
    {
        var (bob, _) = f.Ball(new Vector3(2, 5, 0), radius: 0.2f);
        // The bob's position (2, 5, 0) plus this anchor puts the world pivot at (0, 5, 0), 2 m
        // away, the distance the swing must keep.
        bob.AddComponent(new BallSocketJoint { Anchor = new Vector3(-2, 0, 0) });

        f.Step(3.0);

        var pivot = new Vector3(0, 5, 0);
        Assert.Equal(2f, Vector3.Distance(pivot, bob.Transform.Position), 1);
        Assert.True(bob.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_hinge_limit_stops_the_swing()
    {
        var (door, _) = f.Ball(new Vector3(1, 5, 0), radius: 0.2f);
        var hinge = door.AddComponent(new HingeJoint
        {
            Anchor = new Vector3(-1, 0, 0),
            Axis = Vector3.UnitZ,
            UseLimits = true,
            MinAngle = -30f,
            MaxAngle = 30f,
        });

        f.Step(2.0);

        // The absolute value leaves the sign convention of the angle open, and the range allows
        // the limit to give by a few degrees.
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 33f);
        var drop = 5f - door.Transform.Position.Y;
        Assert.InRange(drop, 0.4f, 0.6f); // sin(30°) × 1 m
    }
}
