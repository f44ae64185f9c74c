using System.Collections;
using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>Removes a paint ball after its time, in real time, unless something removed it first.</summary>
public sealed class BallRemoval : Component
{
    public IEnumerator RemoveAfter(double realSeconds)
    {
        yield return Wait.RealSeconds(realSeconds);
        if (!Owner.IsDestroyed)
            Scene.Destroy(Owner);
    }
}
