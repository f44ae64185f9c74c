using Paintball.Engine.Core;

namespace Paintball.Engine.Physics;

/// <summary>A shape that collides, or, as a trigger, only reports entries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
