using System.Numerics;

namespace Paintball.Engine.Physics;

/// <summary>Two colliders found touching in a step, with what they looked like at first touch.</summary>
internal readonly record struct ContactPair(
    Collider First,
    int FirstRegistration,
    Collider Second,
    int SecondRegistration,
    bool Trigger,
    Vector3 Point,
    Vector3 NormalTowardSecond,
    Vector3 FirstVelocity,
    Vector3 SecondVelocity)
{
    /// <summary>Both colliders are still the registrations this pair was recorded for.</summary>
    public bool StillRegistered => First.Registration == FirstRegistration && Second.Registration == SecondRegistration && First.World is not null && Second.World is not null;
}
