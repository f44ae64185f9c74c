using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Vehicles;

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

    private static readonly Color Glass = Color.FromHex("#6F93AD");
    private static readonly Color Headlight = Color.FromHex("#FFF3C8");
    private static readonly Color TailLight = Color.FromHex("#E8322A");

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

        Bodywork(scene, car, paint);
        return traffic;
    }

    /// <summary>
    /// A small saloon: a rounded lower body with a long bonnet, a glasshouse that leans in to a roof in the body's
    /// colour on pillars, bumpers, lamps, a grille, dark arches round the wheels and wheels with rims. Every car has
    /// the same shape, so each colour's pieces are one mesh built once and shared, five draws a car and the wheels.
    /// </summary>
    private static void Bodywork(Scene scene, SceneObject car, Color paint)
    {
        BodyworkParts.Piece(scene, car, "Body", SaloonPaint.Value, Vector3.Zero, paint, MaterialPalette.Metal);
        BodyworkParts.Piece(scene, car, "Windscreen", SaloonGlass.Value, Vector3.Zero, Glass, MaterialPalette.Solid);
        BodyworkParts.Piece(scene, car, "Trim", SaloonTrim.Value, Vector3.Zero, Color.FromHex("#23252B"), MaterialPalette.Outlined);
        BodyworkParts.Piece(scene, car, "Headlights", SaloonLamps.Value.Head, Vector3.Zero, Headlight, MaterialPalette.Glow);
        BodyworkParts.Piece(scene, car, "TailLights", SaloonLamps.Value.Tail, Vector3.Zero, TailLight, MaterialPalette.Glow);
        foreach (var (x, z) in WheelPlaces)
        {
            var wheel = scene.Create("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            BodyworkParts.Wheel(scene, wheel, 0.35f, 0.24f, Color.FromHex("#B9BDC4"));
        }
    }

    private static readonly (float X, float Z)[] WheelPlaces = [(-0.85f, -1.3f), (0.85f, -1.3f), (-0.85f, 1.3f), (0.85f, 1.3f)];

    private static readonly Lazy<MeshHandle> SaloonPaint = new(() => BodyworkMeshes.Named("saloon:paint", () =>
    {
        var parts = new List<(MeshData, Vector3, Quaternion)>
        {
            (BodyworkMeshes.BuildShell(
            [
                new ShellSection(-2.02f, 0.32f, 0.74f, 0.8f, 0.74f, 0.12f),
                new ShellSection(-1.86f, 0.22f, 0.86f, 0.88f, 0.82f, 0.17f),
                new ShellSection(-0.95f, 0.2f, 0.98f, 0.9f, 0.84f, 0.2f),
                new ShellSection(1.62f, 0.2f, 1.0f, 0.9f, 0.84f, 0.2f),
                new ShellSection(1.94f, 0.24f, 0.94f, 0.85f, 0.79f, 0.16f),
                new ShellSection(2.02f, 0.32f, 0.84f, 0.77f, 0.71f, 0.11f),
            ], 2), Vector3.Zero, Quaternion.Identity),
            // The roof.
            (BodyworkMeshes.BuildShell([new ShellSection(-0.38f, 1.47f, 1.55f, 0.7f, 0.66f, 0.05f), new ShellSection(1.18f, 1.47f, 1.55f, 0.7f, 0.66f, 0.05f)], 1),
                Vector3.Zero, Quaternion.Identity),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add((BodyworkMeshes.BuildBar(new Vector3(side * 0.83f, 0.99f, -0.95f), new Vector3(side * 0.68f, 1.5f, -0.34f), 0.07f), Vector3.Zero, Quaternion.Identity));
            parts.Add((BodyworkMeshes.BuildBar(new Vector3(side * 0.8f, 0.99f, 0.42f), new Vector3(side * 0.67f, 1.5f, 0.42f), 0.08f), Vector3.Zero, Quaternion.Identity));
            parts.Add((BodyworkMeshes.BuildBar(new Vector3(side * 0.83f, 0.99f, 1.62f), new Vector3(side * 0.68f, 1.5f, 1.14f), 0.08f), Vector3.Zero, Quaternion.Identity));
        }
        return BodyworkMeshes.Merge(parts.ToArray());
    }));

    // Glass from the waist up, raked front and back; the roof and the pillars frame it.
    private static readonly Lazy<MeshHandle> SaloonGlass = new(() => BodyworkMeshes.Named("saloon:glass", () => BodyworkMeshes.BuildShell(
    [
        new ShellSection(-0.95f, 0.96f, 1.02f, 0.82f, 0.8f, 0.03f),
        new ShellSection(-0.32f, 0.96f, 1.5f, 0.82f, 0.66f, 0.08f),
        new ShellSection(1.12f, 0.96f, 1.5f, 0.82f, 0.66f, 0.08f),
        new ShellSection(1.62f, 0.96f, 1.02f, 0.82f, 0.8f, 0.03f),
    ], 1)));

    // Bumpers, the grille, the waist trim under the side windows and the arches round the wheels.
    private static readonly Lazy<MeshHandle> SaloonTrim = new(() => BodyworkMeshes.Named("saloon:trim", () =>
    {
        var bumper = BodyworkMeshes.BuildRoundedBox(new Vector3(1.76f, 0.2f, 0.2f), 0.07f, 1);
        var arch = BodyworkMeshes.BuildArch(0.39f, 0.47f, 0.06f, -95f, 95f, 6);
        var parts = new List<(MeshData, Vector3, Quaternion)>
        {
            (bumper, new Vector3(0, 0.38f, -2.01f), Quaternion.Identity),
            (bumper, new Vector3(0, 0.38f, 2.03f), Quaternion.Identity),
            (BodyworkMeshes.BuildRoundedBox(new Vector3(0.62f, 0.13f, 0.05f), 0.03f, 1), new Vector3(0, 0.64f, -2.02f), Quaternion.Identity),
        };
        foreach (var side in new[] { -1f, 1f })
            parts.Add((BodyworkMeshes.BuildBar(new Vector3(side * 0.855f, 0.975f, -0.95f), new Vector3(side * 0.855f, 0.975f, 1.62f), 0.03f), Vector3.Zero, Quaternion.Identity));
        foreach (var (x, z) in WheelPlaces)
            parts.Add((arch, new Vector3(MathF.Sign(x) * 0.9f, 0.35f, z), Quaternion.Identity));
        return BodyworkMeshes.Merge(parts.ToArray());
    }));

    private static readonly Lazy<(MeshHandle Head, MeshHandle Tail)> SaloonLamps = new(() =>
    {
        var head = BodyworkMeshes.BuildRoundedBox(new Vector3(0.34f, 0.13f, 0.06f), 0.035f, 1);
        var tail = BodyworkMeshes.BuildRoundedBox(new Vector3(0.3f, 0.13f, 0.05f), 0.03f, 1);
        return (
            BodyworkMeshes.Named("saloon:headlights", () => BodyworkMeshes.Merge(
                (head, new Vector3(-0.54f, 0.72f, -2.0f), Quaternion.Identity), (head, new Vector3(0.54f, 0.72f, -2.0f), Quaternion.Identity))),
            BodyworkMeshes.Named("saloon:taillights", () => BodyworkMeshes.Merge(
                (tail, new Vector3(-0.58f, 0.78f, 2.01f), Quaternion.Identity), (tail, new Vector3(0.58f, 0.78f, 2.01f), Quaternion.Identity))));
    });
}
