using System.Numerics;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Stepping_two_hundred_small_bodies_allocates_nothing_once_settled_in()
    {
        var f = new PhysicsFixture();
        var bodies = new List<Rigidbody>();
        f.Ground();
        for (var i = 0; i < 200; i++)
        {
            var (_, body) = f.Ball(new Vector3(i % 20 - 10, 0.5f + i / 20 * 0.3f, (i % 7) * 0.5f), radius: 0.1f, mass: 0.05f);
            // Keep them moving and colliding so the warm path is the busy path, not a sleeping one.
            body.UseGravity = i % 2 == 0;
            body.Velocity = new Vector3(0, 0, i % 3 - 1);
            bodies.Add(body);
        }
        for (var i = 0; i < 400; i++)
            f.World.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            f.World.Step(0.02f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The measured steps did real work: the floating half is still awake and moving.
        Assert.True(bodies.Count(b => !b.IsSleeping) >= 50);
    }
}
