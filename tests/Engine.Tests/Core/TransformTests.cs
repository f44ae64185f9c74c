using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Core;

/// <summary>
/// Transforms keep their world pose between changes: every read after any kind of change (own values, a parent's,
/// a new parent, a copy) must equal the pose worked out afresh from the local values up the chain.
/// </summary>
public sealed class TransformTests
{
    // The turn of an axis onto a direction: straight on, square, slanted, and the two ends where the cross product
    // says nothing (the same way: no turn; opposite: half a turn about the given axis, which keeps the rest upright).
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0.6f, 0.8f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, -0.6f, 0f, 0.8f)]
    public void A_turn_onto_a_direction_takes_the_axis_there(float ax, float ay, float az, float dx, float dy, float dz)
    {
        var axis = new Vector3(ax, ay, az);
        var direction = new Vector3(dx, dy, dz);
        var halfTurnAxis = axis.Y != 0f ? Vector3.UnitX : Vector3.UnitY;
        var turn = Transform.TurnOnto(axis, direction, halfTurnAxis);
        var turned = Vector3.Transform(axis, turn);
        Assert.True(Vector3.Distance(turned, direction) < 1e-4f, $"{axis} went to {turned}, not {direction}");
        if (Vector3.Dot(axis, direction) < -0.99f)
            Assert.True(Vector3.Distance(Vector3.Transform(halfTurnAxis, turn), halfTurnAxis) < 1e-4f, "the half turn was not about its axis");
    }

    [Fact]
    public void The_kept_world_pose_follows_every_change_up_and_down_the_chain()
    {
        var f = new EngineFixture();
        var scene = f.Load("T", _ => { });
        var root = scene.Create("root");
        var middle = scene.Create("middle", root);
        var leaf = scene.Create("leaf", middle);
        var other = scene.Create("other");
        var random = new Random(7);
        var all = new[] { root, middle, leaf, other };
        for (var i = 0; i < 400; i++)
        {
            var o = all[random.Next(all.Length)];
            switch (random.Next(7))
            {
                case 0:
                    o.Transform.LocalPosition = new Vector3(N(random), N(random), N(random));
                    break;
                case 1:
                    o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(N(random), N(random), N(random));
                    break;
                case 2:
                    o.Transform.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 1f);
                    break;
                case 3:
                    o.Transform.Position = new Vector3(N(random), N(random), N(random));
                    break;
                case 4:
                    o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(N(random), 0, 0);
                    break;
                case 5 when o == leaf:
                    leaf.SetParent(random.Next(2) == 0 ? other : middle, keepWorldPose: random.Next(2) == 0);
                    break;
            }
            // Reading only some objects leaves the rest stale while their parents are fresh again.
            var read = all[random.Next(all.Length)];
            AssertFresh(read.Transform);
        }
        foreach (var o in all)
            AssertFresh(o.Transform);
    }

    [Fact]
    public void A_listener_hears_a_move_of_its_own_object_or_of_a_parent_once_per_read()
    {
        var f = new EngineFixture();
        var scene = f.Load("T", _ => { });
        var root = scene.Create("root");
        var leaf = scene.Create("leaf", root);
        var listener = new CountingListener();
        _ = leaf.Transform.Position;
        leaf.Transform.AddListener(listener);

        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(1, listener.Heard);
        Assert.Equal(new Vector3(2, 0, 0), leaf.Transform.Position);

        leaf.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        Assert.Equal(2, listener.Heard);
        _ = leaf.Transform.Rotation;
        leaf.SetParent(null);
        Assert.Equal(3, listener.Heard);

        leaf.Transform.RemoveListener(listener);
        _ = leaf.Transform.Position;
        leaf.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(3, listener.Heard);
    }

    private static void AssertFresh(Transform t)
    {
        var (matrix, rotation, scale) = Fresh(t);
        Assert.Equal(matrix, t.WorldMatrix);
        Assert.Equal(rotation, t.Rotation);
        Assert.Equal(scale, t.LossyScale);
        var position = t.Parent is { } p ? Vector3.Transform(t.LocalPosition, Fresh(p).Matrix) : t.LocalPosition;
        Assert.Equal(position, t.Position);
    }

    /// <summary>The pose from the local values alone, up the parent chain.</summary>
    private static (Matrix4x4 Matrix, Quaternion Rotation, Vector3 Scale) Fresh(Transform t)
    {
        if (t.Parent is not { } p)
            return (t.LocalMatrix, t.LocalRotation, t.LocalScale);
        var parent = Fresh(p);
        return (t.LocalMatrix * parent.Matrix, Quaternion.Normalize(parent.Rotation * t.LocalRotation), parent.Scale * t.LocalScale);
    }

    private static float N(Random random) => (random.NextSingle() - 0.5f) * 6f;

    private sealed class CountingListener : ITransformListener
    {
        public int Heard { get; private set; }

        public void TransformChanged(Transform transform) => Heard++;
    }
}
