using System.Numerics;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

/// <summary>
/// The physics world, run twice in one process from the same scene with the same pushes, ends in the same state to
/// the last bit, whatever bodies the process made before it (the desktop's replay tests play recordings in a process
/// of their own).
/// </summary>
public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void The_same_pile_of_bodies_with_the_same_pushes_ends_bit_for_bit_the_same()
    {
        var first = RunPile();
        var second = RunPile();

        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"body value {i} differs: {first[i]:x8} against {second[i]:x8}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void The_pile_settles_the_same_whatever_came_and_went_before_it(int bodiesBefore)
    {
        // A replay builds its scenes in another process, where the world has handed out other numbers to other
        // bodies before the pile: the solving order must not follow them.
        var plain = RunPile();
        var shifted = RunPile(bodiesBefore);

        for (var i = 0; i < plain.Length; i++)
            Assert.True(plain[i] == shifted[i], $"body value {i} differs: {plain[i]:x8} against {shifted[i]:x8}");
    }

    /// <summary>Balls dropped onto boxes and each other, pushed sideways now and then; the bits of every pose and velocity.</summary>
    private static uint[] RunPile(int bodiesBefore = 0)
    {
        var f = new PhysicsFixture();
        for (var i = 0; i < bodiesBefore; i++)
            f.Scene.Destroy(f.Ball(new Vector3(50 + i, 50, 50), name: $"Gone{i}").Obj);
        f.Harness.Frame();
        f.Ground();
        f.StaticBox(new Vector3(1, 0.5f, 0), new Vector3(1, 1, 1));
        var bodies = new List<(Paintball.Engine.Core.SceneObject Obj, Rigidbody Body)>();
        for (var i = 0; i < 12; i++)
            bodies.Add(f.Ball(new Vector3(0.3f * (i % 4), 2 + 0.9f * i, 0.2f * (i % 3)), radius: 0.4f, mass: 1 + i % 3, name: $"Ball{i}"));
        for (var frame = 0; frame < 300; frame++)
        {
            if (frame % 40 == 0)
                bodies[frame / 40 % bodies.Count].Body.AddForce(new Vector3(3, 0, -2), ForceMode.Impulse);
            f.Harness.Frame();
        }
        var bits = new List<uint>();
        foreach (var (obj, body) in bodies)
        {
            foreach (var v in new[] { obj.Transform.Position, body.Velocity })
            {
                bits.Add(BitConverter.SingleToUInt32Bits(v.X));
                bits.Add(BitConverter.SingleToUInt32Bits(v.Y));
                bits.Add(BitConverter.SingleToUInt32Bits(v.Z));
            }
            var q = obj.Transform.Rotation;
            bits.Add(BitConverter.SingleToUInt32Bits(q.X));
            bits.Add(BitConverter.SingleToUInt32Bits(q.W));
        }
        return bits.ToArray();
    }
}
