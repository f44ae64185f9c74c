using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Game.Components;

/// <summary>A trigger volume that removes every paint ball entering it.</summary>
public sealed class BallDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "Ball")
            Scene.Destroy(other.Owner);
    }
}
