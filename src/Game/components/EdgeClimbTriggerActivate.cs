using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Game.Components;

/// <summary>Arms another trigger when anything enters this one; it never disarms it.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        _ = other;
        if (triggerToActivate is not null)
            triggerToActivate.Enabled = true;
    }
}
