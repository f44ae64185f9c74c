using Paintball.Engine.Core;

namespace Paintball.Engine.Physics;

/// <summary>
/// Hears that a body's or a static collider's transform moved and puts it on its world's list, so a query between
/// steps catches up with the few things that moved instead of walking every body.
/// </summary>
internal sealed class MoveWatch : ITransformListener
{
    private readonly PhysicsWorld world;
    private readonly Rigidbody? body;
    private readonly Collider? collider;

    public MoveWatch(PhysicsWorld world, Rigidbody body) => (this.world, this.body) = (world, body);

    public MoveWatch(PhysicsWorld world, Collider collider) => (this.world, this.collider) = (world, collider);

    /// <summary>On the world's list of things to catch up with at the next query.</summary>
    public bool Pending { get; set; }

    public void TransformChanged(Transform transform)
    {
        if (body is not null)
            world.BodyMoved(body);
        else if (collider is not null)
            world.ColliderMoved(collider);
    }
}
