/*
 * Appends each collision or trigger entry its scene object receives to a list in arrival order, so
 * a test can count and inspect them after stepping.
 */
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

/// <summary>Remembers every contact and trigger entry its object hears about.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> Triggers { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
