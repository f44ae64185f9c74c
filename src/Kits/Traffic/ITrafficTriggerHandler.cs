using Paintball.Engine.Physics;

namespace Paintball.Kits.Traffic;

/// <summary>
/// What happens when a collider enters a traffic car's trigger. The kit does nothing by itself; a game plugs its
/// own handler into the <see cref="RoadLoop"/> (for every car on it) or into one car.
/// </summary>
public interface ITrafficTriggerHandler
{
    void OnCarTriggered(TrafficCar car, Collider other);
}
