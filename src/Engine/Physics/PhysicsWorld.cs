using Paintball.Engine.Core;

namespace Paintball.Engine.Physics;

/// <summary>The physics of one scene, stepped at the fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public void Step(float dt)
    {
        _ = dt;
    }

    internal void Clear()
    {
    }
}
