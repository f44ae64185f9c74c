using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// Builds drivable vehicles: a rigid body with a chassis box, wheels that roll and steer under mudguards, and on
/// the motorbike a leaning frame with handlebars, pegs and a rider. The look is shaped panels, round tubes and
/// lamps (<see cref="BodyworkMeshes"/>), laid over the same boxes the physics uses.
/// </summary>
public static class VehicleBuilder
{
    private static readonly Color Tyre = Color.FromHex("#26262B");
    private static readonly Color Hub = Color.FromHex("#C9CCD1");
    private static readonly Color HeadlightColour = Color.FromHex("#FFF3C8");
    private static readonly Color TailLightColour = Color.FromHex("#E8322A");
    private static readonly Color GlassColour = Color.FromHex("#7FA6BF");

    // The tub: sides that tumble in and rounded corners, a little higher at the back over the engine bay.
    private static readonly Lazy<MeshHandle> BuggyTub = new(() => BodyworkMeshes.Shell(
        new ShellSection(-1.15f, 0.03f, 0.44f, 0.7f, 0.6f, 0.14f),
        new ShellSection(0.9f, 0f, 0.46f, 0.75f, 0.64f, 0.16f),
        new ShellSection(1.32f, 0f, 0.48f, 0.74f, 0.62f, 0.16f),
        new ShellSection(1.46f, 0.07f, 0.42f, 0.64f, 0.54f, 0.1f)));

    // A wedge nose that drops towards the front bumper.
    private static readonly Lazy<MeshHandle> BuggyNose = new(() => BodyworkMeshes.Shell(
        new ShellSection(-1.72f, 0.12f, 0.28f, 0.44f, 0.38f, 0.07f),
        new ShellSection(-1.5f, 0.07f, 0.38f, 0.58f, 0.5f, 0.1f),
        new ShellSection(-1.1f, 0.04f, 0.45f, 0.66f, 0.56f, 0.13f)));

    // The screen leans back on the front hoop, in a dark frame.
    private static readonly Vector3 ScreenAt = new(0, 0.7f, -0.26f);
    private static readonly Quaternion ScreenTilt = Transform.Euler(-15, 0, 0);

    // Bumpers, the seat and its back, the screen's frame: one dark mesh.
    private static readonly Lazy<MeshHandle> BuggyTrim = new(() => BodyworkMeshes.Named("buggy:trim", () => BodyworkMeshes.Merge(
        (BodyworkMeshes.BuildRoundedBox(new Vector3(1.3f, 0.14f, 0.16f), 0.05f, 1), new Vector3(0, 0.12f, -1.78f), Quaternion.Identity),
        (BodyworkMeshes.BuildRoundedBox(new Vector3(1.4f, 0.14f, 0.16f), 0.05f, 1), new Vector3(0, 0.12f, 1.54f), Quaternion.Identity),
        (BodyworkMeshes.BuildRoundedBox(new Vector3(0.6f, 0.3f, 0.5f), 0.08f, 2), new Vector3(0, 0.55f, 0.35f), Quaternion.Identity),
        (BodyworkMeshes.BuildRoundedBox(new Vector3(0.56f, 0.5f, 0.12f), 0.05f, 1), new Vector3(0, 0.9f, 0.62f), Quaternion.Identity),
        (BodyworkMeshes.BuildRoundedBox(new Vector3(1.14f, 0.36f, 0.03f), 0.04f, 1), ScreenAt, ScreenTilt))));

    private static readonly Lazy<MeshHandle> BuggyGlass = new(() => BodyworkMeshes.Named("buggy:glass", () => BodyworkMeshes.Moved(
        BodyworkMeshes.BuildRoundedBox(new Vector3(1.04f, 0.27f, 0.02f), 0.03f, 1), ScreenAt + Vector3.Transform(new Vector3(0, 0, -0.012f), ScreenTilt), ScreenTilt)));

    private static readonly Lazy<(MeshHandle Head, MeshHandle Tail)> BuggyLamps = new(() =>
    {
        var head = BodyworkMeshes.BuildRoundedBox(new Vector3(0.18f, 0.09f, 0.05f), 0.03f, 1);
        var tail = BodyworkMeshes.BuildRoundedBox(new Vector3(0.16f, 0.09f, 0.05f), 0.03f, 1);
        return (
            BodyworkMeshes.Named("buggy:headlights", () => BodyworkMeshes.Merge(
                (head, new Vector3(-0.26f, 0.21f, -1.72f), Quaternion.Identity), (head, new Vector3(0.26f, 0.21f, -1.72f), Quaternion.Identity))),
            BodyworkMeshes.Named("buggy:taillights", () => BodyworkMeshes.Merge(
                (tail, new Vector3(-0.55f, 0.3f, 1.46f), Quaternion.Identity), (tail, new Vector3(0.55f, 0.3f, 1.46f), Quaternion.Identity))));
    });

    // A tear-drop tank, widest at the knees, and a tail that rises and narrows to its lamp.
    private static readonly Lazy<MeshHandle> BikePaint = new(() => BodyworkMeshes.Named("bike:paint", () => BodyworkMeshes.Merge(
        (BodyworkMeshes.BuildShell(
        [
            new ShellSection(-0.52f, 0.33f, 0.5f, 0.12f, 0.09f, 0.06f),
            new ShellSection(-0.3f, 0.3f, 0.57f, 0.18f, 0.14f, 0.08f),
            new ShellSection(0.02f, 0.32f, 0.5f, 0.15f, 0.11f, 0.07f),
        ], 2), Vector3.Zero, Quaternion.Identity),
        (BodyworkMeshes.BuildShell([new ShellSection(0.42f, 0.36f, 0.5f, 0.14f, 0.11f, 0.05f), new ShellSection(0.8f, 0.45f, 0.53f, 0.08f, 0.06f, 0.03f)], 2),
            Vector3.Zero, Quaternion.Identity))));

    private static readonly Lazy<MeshHandle> BikeForkLegs = new(() => BodyworkMeshes.Named("bike:fork", () => BodyworkMeshes.Merge(
        (BodyworkMeshes.BuildBar(new Vector3(-0.07f, 0.05f, -0.08f), new Vector3(-0.07f, -0.65f, -0.08f), 0.05f), Vector3.Zero, Quaternion.Identity),
        (BodyworkMeshes.BuildBar(new Vector3(0.07f, 0.05f, -0.08f), new Vector3(0.07f, -0.65f, -0.08f), 0.05f), Vector3.Zero, Quaternion.Identity))));

    // Roll cage: two hoops of round tube leaning in at the top, joined over the seat.
    private static readonly Lazy<MeshHandle> BuggyCage = new(() => BodyworkMeshes.Named("buggy:cage", () =>
    {
        var bars = new List<(MeshData, Vector3, Quaternion)>();
        void Bar(Vector3 from, Vector3 to) => bars.Add((BodyworkMeshes.BuildBar(from, to, 0.07f), Vector3.Zero, Quaternion.Identity));
        foreach (var z in new[] { -0.2f, 0.9f })
        {
            Bar(new Vector3(-0.66f, 0.45f, z), new Vector3(-0.58f, 1.4f, z));
            Bar(new Vector3(0.66f, 0.45f, z), new Vector3(0.58f, 1.4f, z));
            Bar(new Vector3(-0.61f, 1.4f, z), new Vector3(0.61f, 1.4f, z));
        }
        Bar(new Vector3(-0.58f, 1.4f, -0.23f), new Vector3(-0.58f, 1.4f, 0.93f));
        Bar(new Vector3(0.58f, 1.4f, -0.23f), new Vector3(0.58f, 1.4f, 0.93f));
        return BodyworkMeshes.Merge(bars.ToArray());
    }));

    /// <summary>A buggy tagged "SuperCar" at <paramref name="position"/> (the chassis centre), facing along yaw.</summary>
    public static VehicleRig Buggy(Scene scene, Vector3 position, float yawDegrees, SceneObject? parent = null, VehicleData? data = null)
    {
        data ??= VehicleCatalog.Buggy;
        var (root, vehicle, body) = Chassis(scene, "Buggy", data, position, yawDegrees, parent);
        var paint = Color.FromHex("#FF8A1F");
        var frame = scene.Create("Frame", root);
        Piece(scene, frame, "Tub", BuggyTub.Value, Vector3.Zero, paint, MaterialPalette.Metal);
        Piece(scene, frame, "Nose", BuggyNose.Value, Vector3.Zero, paint.Scale(0.88f), MaterialPalette.Metal);
        Piece(scene, frame, "Trim", BuggyTrim.Value, Vector3.Zero, Color.FromHex("#2B2B33"), MaterialPalette.Outlined);
        Piece(scene, frame, "Headlights", BuggyLamps.Value.Head, Vector3.Zero, HeadlightColour, MaterialPalette.Glow);
        Piece(scene, frame, "TailLights", BuggyLamps.Value.Tail, Vector3.Zero, TailLightColour, MaterialPalette.Glow);
        Piece(scene, frame, "Engine", BodyworkMeshes.RoundedBox(new Vector3(0.9f, 0.4f, 0.6f), 0.08f), new Vector3(0, 0.6f, 1.15f), Color.FromHex("#5A5F66"), MaterialPalette.Metal);
        Piece(scene, frame, "Cage", BuggyCage.Value, Vector3.Zero, Color.FromHex("#F2F2F2"), MaterialPalette.Metal);
        Piece(scene, frame, "Windscreen", BuggyGlass.Value, Vector3.Zero, GlassColour, MaterialPalette.Solid);
        var column = Marker(scene, frame, "SteeringColumn", new Vector3(0, 0.85f, -0.15f));
        column.Transform.LocalRotation = Transform.Euler(60, 0, 0);
        var wheel = scene.Create("SteeringWheel", column);
        wheel.Transform.LocalScale = new Vector3(0.35f, 0.02f, 0.35f);
        PropFactory.Add(wheel, MeshShape.Cylinder, Tyre, MaterialPalette.Solid);
        vehicle.SteeringNode = wheel;
        vehicle.SteeringAxis = Vector3.UnitY;
        Wheels(scene, root, vehicle, data, paint);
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
        var dark = Color.FromHex("#1E1E22");
        Piece(scene, frame, "Frame", BodyworkMeshes.RoundedBox(new Vector3(0.22f, 0.3f, 1.1f), 0.06f), new Vector3(0, 0.15f, 0), Color.FromHex("#3A3D44"), MaterialPalette.Metal);
        Piece(scene, frame, "Engine", BodyworkMeshes.RoundedBox(new Vector3(0.3f, 0.26f, 0.38f), 0.07f), new Vector3(0, 0.08f, -0.08f), Color.FromHex("#5A5F66"), MaterialPalette.Metal);
        Piece(scene, frame, "Tank", BikePaint.Value, Vector3.Zero, paint, MaterialPalette.Metal);
        Piece(scene, frame, "Seat", BodyworkMeshes.Shell(
            new ShellSection(-0.02f, 0.36f, 0.47f, 0.14f, 0.12f, 0.05f),
            new ShellSection(0.48f, 0.38f, 0.49f, 0.15f, 0.13f, 0.05f)), Vector3.Zero, dark, MaterialPalette.Outlined);
        Piece(scene, frame, "TailLight", BodyworkMeshes.RoundedBox(new Vector3(0.12f, 0.05f, 0.03f), 0.015f), new Vector3(0, 0.49f, 0.8f), TailLightColour, MaterialPalette.Glow);
        BodyworkParts.Tube(scene, frame, "Exhaust", new Vector3(0.16f, 0.0f, 0.05f), new Vector3(0.17f, 0.12f, 0.72f), 0.08f, Hub, MaterialPalette.Outlined);

        var fork = scene.Create("Fork", frame);
        fork.Transform.LocalPosition = new Vector3(0, 0.6f, -0.48f);
        Piece(scene, fork, "Stem", BikeForkLegs.Value, Vector3.Zero, Hub, MaterialPalette.Outlined);
        Box(scene, fork, "Bar", new Vector3(0, 0.1f, 0), new Vector3(0.66f, 0.05f, 0.05f), Color.FromHex("#1E1E22"));
        // A round lamp in a dark shell ahead of the bars.
        BodyworkParts.Tube(scene, fork, "LampShell", new Vector3(0, -0.08f, -0.12f), new Vector3(0, -0.08f, -0.2f), 0.2f, dark, MaterialPalette.Outlined);
        BodyworkParts.Tube(scene, fork, "Headlight", new Vector3(0, -0.08f, -0.2f), new Vector3(0, -0.08f, -0.215f), 0.15f, HeadlightColour, MaterialPalette.Glow);
        var rightGrip = Marker(scene, fork, "RightGrip", new Vector3(0.3f, 0.1f, 0));
        var leftGrip = Marker(scene, fork, "LeftGrip", new Vector3(-0.3f, 0.1f, 0));
        vehicle.SteeringNode = fork;
        vehicle.SteeringAxis = Vector3.UnitY;
        var rightPeg = Peg(scene, frame, "RightPeg", new Vector3(0.2f, -0.12f, 0.1f));
        var leftPeg = Peg(scene, frame, "LeftPeg", new Vector3(-0.2f, -0.12f, 0.1f));
        Wheels(scene, frame, vehicle, data, paint);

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
            // Where the tyres meet the ground with the vehicle's weight on the springs, not at full droop.
            shadow.Transform.LocalPosition = new Vector3(0, w.Mount.Y - RestDrop(data, w) - w.Radius + 0.03f, data.ChassisCenter.Z);
            shadow.Transform.LocalScale = new Vector3(data.ChassisSize.X * 1.25f, 1f, data.ChassisSize.Z * 1.15f);
            PropFactory.ContactShadow(shadow, new Color(0, 0, 0, 0.38f));
        }
        return (root, vehicle, body);
    }

    /// <summary>
    /// A mudguard over a wheel, on its pivot so it steers with the wheel but stays put as the wheel rides up and down:
    /// bent round where the wheel sits at rest (the vehicle's weight on the springs), with room for the bumps.
    /// </summary>
    private static void Mudguard(Scene scene, SceneObject pivot, VehicleData data, WheelData w, Color paint)
    {
        var centre = new Vector3(0, -RestDrop(data, w), 0);
        // Front wheels are guarded over the top and ahead, rear ones over the top and behind.
        var (from, to) = w.Mount.Z < 0 ? (-75f, 35f) : (-35f, 75f);
        var inner = w.Radius + 0.09f;
        var mesh = BodyworkMeshes.Arch(inner, inner + 0.05f, w.Width + 0.08f, from, to);
        Piece(scene, pivot, "Mudguard", mesh, centre, paint.Scale(0.75f), MaterialPalette.Metal);
    }

    /// <summary>How far below its mount a wheel's centre sits with the vehicle's weight shared on the springs.</summary>
    private static float RestDrop(VehicleData data, WheelData w)
    {
        var rest = data.Mass * 9.81f / (data.Wheels.Count * w.Stiffness);
        return w.Travel - MathF.Min(rest, w.Travel);
    }

    private static void Wheels(Scene scene, SceneObject parent, Vehicle vehicle, VehicleData data, Color paint)
    {
        for (var i = 0; i < data.Wheels.Count; i++)
        {
            var w = data.Wheels[i];
            var pivot = scene.Create(w.Name, parent);
            pivot.Transform.LocalPosition = w.Mount;
            var spinner = scene.Create("Spin", pivot);
            spinner.Transform.LocalPosition = new Vector3(0, -w.Travel, 0);
            BodyworkParts.Wheel(scene, spinner, w.Radius, w.Width, Hub);
            // An off-centre hub cap makes the roll visible.
            var cap = scene.Create("Cap", spinner);
            cap.Transform.LocalPosition = new Vector3(0, w.Radius * 0.45f, 0);
            cap.Transform.LocalScale = new Vector3(w.Width * 1.05f, w.Radius * 0.35f, w.Radius * 0.35f);
            PropFactory.Add(cap, MeshShape.Cube, Hub, MaterialPalette.Solid);
            Mudguard(scene, pivot, data, w, paint);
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

    private static SceneObject Piece(Scene scene, SceneObject parent, string name, MeshHandle mesh, Vector3 at, Color color, MaterialHandle material) =>
        BodyworkParts.Piece(scene, parent, name, mesh, at, color, material);

    private static SceneObject Marker(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var marker = scene.Create(name, parent);
        marker.Transform.LocalPosition = at;
        return marker;
    }

    /// <param name="material">The part's surface: painted metal for bodywork and frames, plain outlined otherwise.</param>
    private static void Box(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color color, MaterialHandle? material = null)
    {
        var box = scene.Create(name, parent);
        box.Transform.LocalPosition = at;
        box.Transform.LocalScale = size;
        PropFactory.Add(box, MeshShape.Cube, color, material ?? MaterialPalette.Outlined);
    }
}
