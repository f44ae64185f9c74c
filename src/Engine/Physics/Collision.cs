using Paintball.Engine.Core;

namespace Paintball.Engine.Physics;

/// <summary>What a contact entry reports: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject Other => Collider.Owner;
}
