using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// Builds drivable vehicles from primitives: a rigid body with a chassis box, wheels that roll and steer, and on
/// the motorbike a leaning frame with handlebars, pegs and a rider.
/// </summary>
public static class VehicleBuilder
{
    private static readonly Color Tyre = Color.FromHex("#26262B");
    private static readonly Color Hub = Color.FromHex("#C9CCD1");

    /// <summary>A buggy tagged "SuperCar" at <paramref name="position"/> (the chassis centre), facing along yaw.</summary>
    public static VehicleRig Buggy(Scene scene, Vector3 position, float yawDegrees, SceneObject? parent = null, VehicleData? data = null)
    {
        data ??= VehicleCatalog.Buggy;
        var (root, vehicle, body) = Chassis(scene, "Buggy", data, position, yawDegrees, parent);
        var paint = Color.FromHex("#FF8A1F");
        var frame = scene.Create("Frame", root);
        Box(scene, frame, "Tub", new Vector3(0, 0.2f, 0.1f), new Vector3(1.5f, 0.4f, 2.6f), paint);
        Box(scene, frame, "Nose", new Vector3(0, 0.3f, -1.35f), new Vector3(1.2f, 0.3f, 0.5f), paint.Scale(0.85f));
        Box(scene, frame, "Seat", new Vector3(0, 0.55f, 0.35f), new Vector3(0.6f, 0.35f, 0.5f), Color.FromHex("#2B2B33"));
        Box(scene, frame, "Engine", new Vector3(0, 0.6f, 1.15f), new Vector3(0.9f, 0.4f, 0.6f), Color.FromHex("#5A5F66"));
        // Roll cage: two hoops joined over the seat.
        var cage = Color.FromHex("#F2F2F2");
        foreach (var z in new[] { -0.2f, 0.9f })
        {
            Box(scene, frame, "CageLeft", new Vector3(-0.65f, 0.95f, z), new Vector3(0.08f, 0.9f, 0.08f), cage);
            Box(scene, frame, "CageRight", new Vector3(0.65f, 0.95f, z), new Vector3(0.08f, 0.9f, 0.08f), cage);
            Box(scene, frame, "CageTop", new Vector3(0, 1.4f, z), new Vector3(1.38f, 0.08f, 0.08f), cage);
        }
        Box(scene, frame, "CageRoofLeft", new Vector3(-0.65f, 1.4f, 0.35f), new Vector3(0.08f, 0.08f, 1.18f), cage);
        Box(scene, frame, "CageRoofRight", new Vector3(0.65f, 1.4f, 0.35f), new Vector3(0.08f, 0.08f, 1.18f), cage);
        var column = Marker(scene, frame, "SteeringColumn", new Vector3(0, 0.85f, -0.15f));
        column.Transform.LocalRotation = Transform.Euler(60, 0, 0);
        var wheel = scene.Create("SteeringWheel", column);
        wheel.Transform.LocalScale = new Vector3(0.35f, 0.02f, 0.35f);
        PropFactory.Add(wheel, MeshShape.Cylinder, Tyre, MaterialPalette.Solid);
        vehicle.SteeringNode = wheel;
        vehicle.SteeringAxis = Vector3.UnitY;
        Wheels(scene, root, vehicle, data);
        var seat = Marker(scene, root, "Seat", new Vector3(0, 0.75f, 0.35f));
        var camera = Marker(scene, root, "CameraMount", new Vector3(0, 2.4f, 6.0f));
        return new VehicleRig(root, vehicle, body, camera, seat);
    }

    /// <summary>A motorbike tagged "Bullet" with its rider, at <paramref name="position"/> (the frame centre).</summary>
    public static VehicleRig Motorbike(Scene scene, Vector3 position, float yawDegrees, SceneObject? parent = null, VehicleData? data = null)
    {
        data ??= VehicleCatalog.Motorbike;
        var (root, vehicle, body) = Chassis(scene, "Motorbike", data, position, yawDegrees, parent);
        // The bike leans about its tyre contacts, not its middle.
        var ground = -(data.Wheels[0].Travel * 0.6f - data.Wheels[0].Mount.Y + data.Wheels[0].Radius);
        var lean = scene.Create("Lean", root);
        lean.Transform.LocalPosition = new Vector3(0, ground, 0);
        var frame = scene.Create("Frame", lean);
        frame.Transform.LocalPosition = new Vector3(0, -ground, 0);
        vehicle.LeanNode = lean;

        var paint = Color.FromHex("#2F7DE1");
        Box(scene, frame, "Frame", new Vector3(0, 0.15f, 0), new Vector3(0.22f, 0.3f, 1.1f), Color.FromHex("#3A3D44"));
        Box(scene, frame, "Tank", new Vector3(0, 0.42f, -0.25f), new Vector3(0.34f, 0.24f, 0.5f), paint);
        Box(scene, frame, "Seat", new Vector3(0, 0.4f, 0.2f), new Vector3(0.3f, 0.1f, 0.55f), Color.FromHex("#1E1E22"));
        Box(scene, frame, "Tail", new Vector3(0, 0.42f, 0.6f), new Vector3(0.26f, 0.14f, 0.35f), paint);

        var fork = scene.Create("Fork", frame);
        fork.Transform.LocalPosition = new Vector3(0, 0.6f, -0.48f);
        Box(scene, fork, "Stem", new Vector3(0, -0.3f, -0.08f), new Vector3(0.08f, 0.7f, 0.08f), Hub);
        Box(scene, fork, "Bar", new Vector3(0, 0.1f, 0), new Vector3(0.66f, 0.05f, 0.05f), Color.FromHex("#1E1E22"));
        var rightGrip = Marker(scene, fork, "RightGrip", new Vector3(0.3f, 0.1f, 0));
        var leftGrip = Marker(scene, fork, "LeftGrip", new Vector3(-0.3f, 0.1f, 0));
        vehicle.SteeringNode = fork;
        vehicle.SteeringAxis = Vector3.UnitY;
        var rightPeg = Peg(scene, frame, "RightPeg", new Vector3(0.2f, -0.12f, 0.1f));
        var leftPeg = Peg(scene, frame, "LeftPeg", new Vector3(-0.2f, -0.12f, 0.1f));
        Wheels(scene, frame, vehicle, data);

        var (riderRoot, animator) = RiderBuilder.Build(scene, frame, new Vector3(0, 0.45f, 0.22f), Color.FromHex("#F2F2F2"));
        // Grips point forward along the bar; pegs flat.
        rightGrip.Transform.LocalRotation = Transform.Euler(-90, 0, 0);
        leftGrip.Transform.LocalRotation = Transform.Euler(-90, 0, 0);
        var seat = Marker(scene, root, "Seat", new Vector3(0, 0.9f, 0.2f));
        var camera = Marker(scene, root, "CameraMount", new Vector3(0, 2.0f, 4.5f));
        return new VehicleRig(root, vehicle, body, camera, seat)
        {
            Rider = new RiderRig(riderRoot, animator, rightGrip, leftGrip, rightPeg, leftPeg),
        };
    }

    private static (SceneObject Root, Vehicle Vehicle, Rigidbody Body) Chassis(Scene scene, string name, VehicleData data, Vector3 position, float yaw, SceneObject? parent)
    {
        data.Check();
        var root = scene.Create(name, parent);
        root.Tag = data.Tag;
        root.Transform.Position = position;
        root.Transform.Rotation = Transform.Euler(0, yaw, 0);
        root.AddComponent(new BoxCollider { Size = data.ChassisSize, Center = data.ChassisCenter });
        var body = root.AddComponent(new Rigidbody { Mass = data.Mass, FreezeRotation = true });
        var vehicle = root.AddComponent(new Vehicle(data));
        // A soft contact shadow on the ground under the chassis.
        if (data.Wheels.Count > 0)
        {
            var w = data.Wheels[0];
            var shadow = scene.Create("Shadow", root);
            shadow.Transform.LocalPosition = new Vector3(0, w.Mount.Y - w.Travel - w.Radius + 0.03f, data.ChassisCenter.Z);
            shadow.Transform.LocalScale = new Vector3(data.ChassisSize.X * 1.25f, 1f, data.ChassisSize.Z * 1.15f);
            PropFactory.ContactShadow(shadow, new Color(0, 0, 0, 0.38f));
        }
        return (root, vehicle, body);
    }

    private static void Wheels(Scene scene, SceneObject parent, Vehicle vehicle, VehicleData data)
    {
        for (var i = 0; i < data.Wheels.Count; i++)
        {
            var w = data.Wheels[i];
            var pivot = scene.Create(w.Name, parent);
            pivot.Transform.LocalPosition = w.Mount;
            var spinner = scene.Create("Spin", pivot);
            spinner.Transform.LocalPosition = new Vector3(0, -w.Travel, 0);
            var tyre = scene.Create("Tyre", spinner);
            tyre.Transform.LocalRotation = Transform.Euler(0, 0, 90);
            tyre.Transform.LocalScale = new Vector3(w.Radius * 2f, w.Width / 2f, w.Radius * 2f);
            PropFactory.Add(tyre, MeshShape.Cylinder, Tyre, MaterialPalette.Outlined);
            // An off-centre hub cap makes the roll visible.
            var cap = scene.Create("Cap", spinner);
            cap.Transform.LocalPosition = new Vector3(0, w.Radius * 0.45f, 0);
            cap.Transform.LocalScale = new Vector3(w.Width * 1.05f, w.Radius * 0.35f, w.Radius * 0.35f);
            PropFactory.Add(cap, MeshShape.Cube, Hub, MaterialPalette.Solid);
            vehicle.BindWheel(i, pivot, spinner);
        }
    }

    private static SceneObject Peg(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var peg = Marker(scene, parent, name, at);
        var visual = scene.Create("Mesh", peg);
        visual.Transform.LocalScale = new Vector3(0.12f, 0.03f, 0.05f);
        PropFactory.Add(visual, MeshShape.Cube, Hub, MaterialPalette.Solid);
        return peg;
    }

    private static SceneObject Marker(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var marker = scene.Create(name, parent);
        marker.Transform.LocalPosition = at;
        return marker;
    }

    private static void Box(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var box = scene.Create(name, parent);
        box.Transform.LocalPosition = at;
        box.Transform.LocalScale = size;
        PropFactory.Add(box, MeshShape.Cube, color, MaterialPalette.Outlined);
    }
}
