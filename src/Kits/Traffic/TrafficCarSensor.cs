using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Kits.Traffic;

/// <summary>Sits on a traffic car's trigger and hands every entry to the car's trigger handling.</summary>
public sealed class TrafficCarSensor : Component
{
    public TrafficCar? Car { get; set; }

    protected override void OnTriggerEnter(Collider other) => Car?.OnSensorEntered(other);
}
