using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Paintball.Engine.Physics;

/// <summary>
/// Jitter's collision callbacks, kept out of <see cref="PhysicsWorld"/>'s public face. Steps run single-threaded,
/// so the callbacks may write the world's bookkeeping directly.
/// </summary>
internal sealed class PhysicsFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld owner;

    public PhysicsFilters(PhysicsWorld owner) => this.owner = owner;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || owner.ShouldTest(a, b);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        owner.OnContact(shapeA, shapeB, pointA, pointB, normal, penetration);
}
