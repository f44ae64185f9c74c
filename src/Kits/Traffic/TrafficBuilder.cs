using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Traffic;

/// <summary>Builds a road loop with its asphalt strips and a few cars spread along it.</summary>
public static class TrafficBuilder
{
    private static readonly string[] Paints = { "#E23B3B", "#2F7DE1", "#F2C230", "#38B26B", "#F2F2F2", "#8E5BD9" };

    public static RoadLoop Loop(Scene scene, SceneObject? parent, IReadOnlyList<Vector3> waypoints, int cars, float roadWidth = 5f)
    {
        var root = scene.Create("TrafficLoop", parent);
        var road = root.AddComponent<RoadLoop>();
        road.SetWaypoints(waypoints);
        var asphalt = Color.FromHex("#2B2B31");
        var marking = Color.FromHex("#E8E2C8");
        for (var i = 0; i < waypoints.Count; i++)
        {
            var a = waypoints[i];
            var b = waypoints[(i + 1) % waypoints.Count];
            var mid = (a + b) / 2f;
            var length = Vector3.Distance(a, b);
            var strip = scene.Create($"Road{i}", root);
            strip.Transform.Position = mid + new Vector3(0, 0.02f, 0);
            strip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-(b - a).X, -(b - a).Z));
            strip.Transform.LocalScale = new Vector3(roadWidth, 0.04f, length + roadWidth * 0.5f);
            PropFactory.Static(strip, MeshShape.Cube, asphalt, MaterialPalette.Concrete);
            var line = scene.Create($"Line{i}", root);
            line.Transform.Position = mid + new Vector3(0, 0.05f, 0);
            line.Transform.Rotation = strip.Transform.Rotation;
            line.Transform.LocalScale = new Vector3(0.15f, 0.02f, length * 0.8f);
            PropFactory.Static(line, MeshShape.Cube, marking, MaterialPalette.Glow);
        }
        for (var c = 0; c < cars; c++)
        {
            // Spread the cars over the loop by waypoint, each starting on its leg heading for the next point.
            var leg = c * waypoints.Count / Math.Max(1, cars);
            var from = waypoints[leg];
            var to = waypoints[(leg + 1) % waypoints.Count];
            Car(scene, root, road, Vector3.Lerp(from, to, 0.3f), to - from, (leg + 1) % waypoints.Count, Color.FromHex(Paints[c % Paints.Length]), $"TrafficCar{c}");
        }
        return road;
    }

    public static TrafficCar Car(Scene scene, SceneObject parent, RoadLoop road, Vector3 position, Vector3 heading, int target, Color paint, string name = "TrafficCar")
    {
        var car = scene.Create(name, parent);
        car.Transform.Position = position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-heading.X, -heading.Z));
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4f), Center = new Vector3(0, 0.8f, 0) });
        car.AddComponent(new Rigidbody { Mass = 1200f, IsKinematic = true, UseGravity = false });
        var traffic = car.AddComponent(new TrafficCar { Road = road, TargetIndex = target });
        var shadow = scene.Create("Shadow", car);
        shadow.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        shadow.Transform.LocalScale = new Vector3(2.3f, 1f, 4.6f);
        PropFactory.ContactShadow(shadow, new Color(0, 0, 0, 0.38f));

        var sensor = scene.Create("Sensor", car);
        sensor.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 1.8f, 5f), Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        sensor.AddComponent(new TrafficCarSensor { Car = traffic });

        Box(scene, car, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4f), paint);
        Box(scene, car, "Cabin", new Vector3(0, 1.25f, 0.3f), new Vector3(1.6f, 0.55f, 2f), paint.Scale(0.8f));
        Box(scene, car, "Windscreen", new Vector3(0, 1.25f, -0.72f), new Vector3(1.5f, 0.45f, 0.05f), Color.FromHex("#9FD4F2"));
        foreach (var (x, z) in new[] { (-0.85f, -1.3f), (0.85f, -1.3f), (-0.85f, 1.3f), (0.85f, 1.3f) })
        {
            var wheel = scene.Create("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            wheel.Transform.LocalRotation = Transform.Euler(0, 0, 90);
            wheel.Transform.LocalScale = new Vector3(0.7f, 0.12f, 0.7f);
            PropFactory.Add(wheel, MeshShape.Cylinder, Color.FromHex("#26262B"), MaterialPalette.Solid);
        }
        return traffic;
    }

    private static void Box(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var box = scene.Create(name, parent);
        box.Transform.LocalPosition = at;
        box.Transform.LocalScale = size;
        PropFactory.Add(box, MeshShape.Cube, color, MaterialPalette.Outlined);
    }
}
