using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

/// <summary>A contact listener that always fails, to check hook failures are contained.</summary>
internal sealed class ThrowingHook : Component
{
    protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("paint everywhere");
}
