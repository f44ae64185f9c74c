using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Weapons;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Scenes;

/// <summary>
/// The menu's 3D pieces: the four shop guns and the six vehicles of the browser. Guns lie along +X; vehicles face
/// +X with their axles along Z.
/// </summary>
public static class MenuModels
{
    public const int VehicleCount = 6;

    public static string VehicleName(int index) => index switch
    {
        0 => "TRAIL BIKE",
        1 => "QUAD",
        2 => "DUNE BUGGY",
        3 => "JEEP",
        4 => "PICKUP",
        5 => "GO-KART",
        _ => "",
    };

    public static SceneObject Part(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        PropFactory.Add(obj, shape, color, MaterialPalette.Outlined);
        return obj;
    }

    /// <summary>
    /// A shaped piece (a vehicle kit shell, arch or rounded box, laid out nose towards -Z) turned to face +X like the
    /// browser's vehicles, at <paramref name="position"/>.
    /// </summary>
    private static SceneObject Shaped(Scene scene, SceneObject parent, string name, MeshHandle mesh, Vector3 position, Color color, MaterialHandle? material = null)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = NoseToX;
        PropFactory.Add(obj, mesh, color, material ?? MaterialPalette.Metal);
        return obj;
    }

    private static Quaternion NoseToX => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    /// <summary>A mudguard over a browser wheel at (x, z) of diameter d and width w, reaching from one angle to another.</summary>
    private static void Guard(Scene scene, SceneObject root, float x, float z, float d, float w, float from, float to, Color color) =>
        Shaped(scene, root, "Mudguard", BodyworkMeshes.Arch(d / 2 + 0.04f, d / 2 + 0.08f, w + 0.06f, from, to), new Vector3(x, d / 2, z), color);

    private static Quaternion AlongX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    private static Quaternion AlongZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// One of the four shop guns, centred on its parent and lying along +X: the same marker the player holds in the
    /// level (built by the same code, from the gun's record), turned side-on.
    /// </summary>
    public static SceneObject ShopGun(Scene scene, SceneObject parent, int gun)
    {
        var root = scene.Create($"GunModel{gun}", parent);
        var info = GunCatalog.Default[Math.Clamp(gun, 0, GunCatalog.Default.Count - 1)];
        var (marker, _) = GunModelBuilder.Build(scene, root, info, "Marker");
        // The first-person model looks down -Z; a quarter turn puts its muzzle to the right. Built at its size in the
        // hand (0.7 to 1.2 m long and slim, as seen from behind), it is shown larger and a little stouter, so it reads
        // at a card's size; the longest are fitted to the card below.
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        marker.Transform.LocalScale = new Vector3(2.3f, 2.3f, 1.6f);
        FitShopGun(root);
        return root;
    }

    /// <summary>Half the length a shop gun may take from its turning centre, so every gun turns inside its card's window.</summary>
    public const float ShopGunHalfLength = 0.6f;

    /// <summary>
    /// Centres a shop gun on its turning point and shrinks a long one to <see cref="ShopGunHalfLength"/>: a long
    /// barrel built off-centre would otherwise sweep to its card's edge.
    /// </summary>
    private static void FitShopGun(SceneObject root)
    {
        var (min, max) = LengthExtent(root);
        var half = (max - min) / 2;
        var scale = half > ShopGunHalfLength ? ShopGunHalfLength / half : 1f;
        root.Transform.LocalScale = new Vector3(scale);
        root.Transform.LocalPosition = new Vector3(-(min + max) / 2 * scale, 0, 0);
    }

    /// <summary>
    /// Where a gun model's drawn parts begin and end along its length (x), in the model's own space: every mesh
    /// under it, however deep, by the corners of its box.
    /// </summary>
    public static (float Min, float Max) LengthExtent(SceneObject root)
    {
        float min = float.MaxValue, max = float.MinValue;
        void Walk(SceneObject o, Matrix4x4 toRoot)
        {
            if (o.GetComponent<MeshRenderer>() is { } renderer)
            {
                var (lo, hi) = MeshRegistry.Bounds(renderer.Mesh);
                for (var c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                    var x = Vector3.Transform(corner, toRoot).X;
                    min = MathF.Min(min, x);
                    max = MathF.Max(max, x);
                }
            }
            for (var i = 0; i < o.ChildCount; i++)
            {
                var child = o.GetChild(i);
                Walk(child, child.Transform.LocalMatrix * toRoot);
            }
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            Walk(child, child.Transform.LocalMatrix);
        }
        return min <= max ? (min, max) : (0f, 0f);
    }

    /// <summary>One of the six browser vehicles, about 2 m long, standing on y = 0.</summary>
    public static SceneObject Vehicle(Scene scene, SceneObject parent, int index)
    {
        var root = scene.Create($"Vehicle{index}", parent);
        var tyre = Color.FromHex("#22252C");
        var seat = Color.FromHex("#1B1E26");
        var steel = Color.FromHex("#9AA1AE");
        void Wheel(string name, float x, float z, float d, float w)
        {
            Part(scene, root, name, MeshShape.Cylinder, new(x, d / 2, z), new(d, w / 2, d), tyre, AlongZ);
            // A steel hub on the outer face (both faces on a bike's wheels, which sit on the centre line).
            foreach (var side in z == 0 ? new[] { -1f, 1f } : [MathF.Sign(z)])
                Part(scene, root, name + (side < 0 ? "HubLeft" : "HubRight"), MeshShape.Cylinder, new(x, d / 2, z + side * (w / 2 + 0.004f)),
                    new(d * 0.46f, 0.01f, d * 0.46f), steel, AlongZ);
        }

        switch (index)
        {
            case 0:
                var red = Color.FromHex("#E8402F");
                Wheel("WheelFront", 0.7f, 0, 0.62f, 0.12f);
                Wheel("WheelRear", -0.7f, 0, 0.62f, 0.14f);
                Part(scene, root, "Frame", MeshShape.Cube, new(0, 0.6f, 0), new(1.1f, 0.18f, 0.14f), red, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f));
                Part(scene, root, "Tank", MeshShape.Capsule, new(0.15f, 0.78f, 0), new(0.3f, 0.2f, 0.24f), red, AlongX);
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.3f, 0.8f, 0), new(0.5f, 0.08f, 0.2f), seat);
                Part(scene, root, "Fork", MeshShape.Cylinder, new(0.62f, 0.65f, 0), new(0.05f, 0.35f, 0.05f), steel, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
                Part(scene, root, "Bars", MeshShape.Cylinder, new(0.5f, 1.0f, 0), new(0.04f, 0.3f, 0.04f), steel, AlongZ);
                Guard(scene, root, 0.7f, 0, 0.62f, 0.12f, -60f, 30f, red);
                Guard(scene, root, -0.7f, 0, 0.62f, 0.14f, -10f, 70f, red);
                break;
            case 1:
                var yellow = Color.FromHex("#F2C230");
                foreach (var (x, z) in new[] { (0.55f, 0.45f), (0.55f, -0.45f), (-0.55f, 0.45f), (-0.55f, -0.45f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.55f, 0.3f);
                Shaped(scene, root, "Body", BodyworkMeshes.Shell(
                    new ShellSection(-0.62f, 0.45f, 0.58f, 0.22f, 0.18f, 0.06f),
                    new ShellSection(-0.4f, 0.42f, 0.66f, 0.3f, 0.26f, 0.08f),
                    new ShellSection(0.4f, 0.42f, 0.7f, 0.3f, 0.26f, 0.08f),
                    new ShellSection(0.62f, 0.46f, 0.64f, 0.26f, 0.22f, 0.06f)), Vector3.Zero, yellow);
                foreach (var (x, z) in new[] { (0.55f, 0.45f), (0.55f, -0.45f), (-0.55f, 0.45f), (-0.55f, -0.45f) })
                    Guard(scene, root, x, z, 0.55f, 0.3f, -70f, 70f, yellow.Scale(0.8f));
                Part(scene, root, "FrontRack", MeshShape.Cube, new(0.6f, 0.78f, 0), new(0.35f, 0.06f, 0.7f), seat);
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.2f, 0.78f, 0), new(0.55f, 0.12f, 0.3f), seat);
                Part(scene, root, "Bars", MeshShape.Cylinder, new(0.3f, 0.98f, 0), new(0.04f, 0.32f, 0.04f), steel, AlongZ);
                break;
            case 2:
                var lime = Color.FromHex("#8FD13F");
                foreach (var (x, z) in new[] { (0.75f, 0.6f), (0.75f, -0.6f), (-0.75f, 0.62f), (-0.75f, -0.62f) })
                    Wheel($"Wheel{x}{z}", x, z, x > 0 ? 0.6f : 0.7f, 0.3f);
                Shaped(scene, root, "Floor", BodyworkMeshes.Shell(
                    new ShellSection(-0.92f, 0.38f, 0.5f, 0.38f, 0.34f, 0.05f),
                    new ShellSection(-0.7f, 0.36f, 0.6f, 0.45f, 0.42f, 0.07f),
                    new ShellSection(0.75f, 0.36f, 0.62f, 0.45f, 0.42f, 0.07f),
                    new ShellSection(0.92f, 0.4f, 0.58f, 0.4f, 0.36f, 0.05f)), Vector3.Zero, lime);
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.15f, 0.65f, 0), new(0.4f, 0.3f, 0.5f), seat);
                foreach (var z in new[] { 0.4f, -0.4f })
                {
                    Part(scene, root, $"CageFront{z}", MeshShape.Cylinder, new(0.3f, 0.95f, z), new(0.05f, 0.45f, 0.05f), steel, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
                    Part(scene, root, $"CageRear{z}", MeshShape.Cylinder, new(-0.45f, 0.95f, z), new(0.05f, 0.45f, 0.05f), steel);
                }
                Part(scene, root, "CageTop", MeshShape.Cube, new(-0.15f, 1.38f, 0), new(0.6f, 0.05f, 0.85f), steel);
                break;
            case 3:
                var olive = Color.FromHex("#5E7D3A");
                foreach (var (x, z) in new[] { (0.8f, 0.62f), (0.8f, -0.62f), (-0.8f, 0.62f), (-0.8f, -0.62f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.72f, 0.3f);
                Shaped(scene, root, "Body", BodyworkMeshes.Shell(
                    new ShellSection(-1.08f, 0.55f, 0.92f, 0.54f, 0.5f, 0.08f),
                    new ShellSection(-0.95f, 0.5f, 1.0f, 0.58f, 0.54f, 0.1f),
                    new ShellSection(0.95f, 0.5f, 1.0f, 0.58f, 0.54f, 0.1f),
                    new ShellSection(1.08f, 0.55f, 0.95f, 0.54f, 0.5f, 0.08f)), Vector3.Zero, olive);
                Shaped(scene, root, "Hood", BodyworkMeshes.Shell(
                    new ShellSection(-1.05f, 0.98f, 1.08f, 0.5f, 0.46f, 0.04f),
                    new ShellSection(-0.25f, 0.98f, 1.12f, 0.52f, 0.48f, 0.05f)), Vector3.Zero, olive.Scale(0.85f));
                Shaped(scene, root, "Bumper", BodyworkMeshes.RoundedBox(new Vector3(1.2f, 0.14f, 0.12f), 0.04f), new(1.12f, 0.58f, 0), seat, MaterialPalette.Outlined);
                foreach (var (x, z) in new[] { (0.8f, 0.62f), (0.8f, -0.62f), (-0.8f, 0.62f), (-0.8f, -0.62f) })
                    Guard(scene, root, x, z, 0.72f, 0.3f, -90f, 90f, olive.Scale(0.7f));
                Part(scene, root, "WindshieldFrame", MeshShape.Cube, new(0.19f, 1.3f, 0), new(0.04f, 0.53f, 1.13f), olive.Scale(0.7f));
                Part(scene, root, "Windshield", MeshShape.Cube, new(0.2f, 1.3f, 0), new(0.06f, 0.45f, 1.05f), Color.FromHex("#9ED8F0"));
                Part(scene, root, "SpareWheel", MeshShape.Cylinder, new(-1.1f, 0.9f, 0), new(0.6f, 0.12f, 0.6f), tyre, AlongX);
                Part(scene, root, "Lamp", MeshShape.Sphere, new(1.06f, 0.85f, 0.4f), new(0.14f, 0.14f, 0.06f), Color.FromHex("#FFF2B0"));
                Part(scene, root, "Lamp2", MeshShape.Sphere, new(1.06f, 0.85f, -0.4f), new(0.14f, 0.14f, 0.06f), Color.FromHex("#FFF2B0"));
                break;
            case 4:
                var blue = Color.FromHex("#2F6FD6");
                foreach (var (x, z) in new[] { (0.95f, 0.62f), (0.95f, -0.62f), (-0.85f, 0.62f), (-0.85f, -0.62f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.7f, 0.28f);
                Shaped(scene, root, "Chassis", BodyworkMeshes.Shell(
                    new ShellSection(-1.27f, 0.48f, 0.74f, 0.54f, 0.52f, 0.07f),
                    new ShellSection(-1.1f, 0.43f, 0.8f, 0.58f, 0.56f, 0.1f),
                    new ShellSection(1.15f, 0.43f, 0.8f, 0.58f, 0.56f, 0.1f),
                    new ShellSection(1.27f, 0.47f, 0.76f, 0.55f, 0.53f, 0.07f)), Vector3.Zero, blue);
                // The cab leans back a little at the top of its windscreen.
                Shaped(scene, root, "Cab", BodyworkMeshes.Shell(
                    new ShellSection(-0.92f, 0.78f, 1.3f, 0.55f, 0.5f, 0.05f),
                    new ShellSection(-0.78f, 0.78f, 1.42f, 0.55f, 0.47f, 0.08f),
                    new ShellSection(0f, 0.78f, 1.42f, 0.55f, 0.47f, 0.08f)), Vector3.Zero, blue);
                Part(scene, root, "Window", MeshShape.Cube, new(0.925f, 1.12f, 0), new(0.02f, 0.3f, 0.86f), Color.FromHex("#9ED8F0"));
                foreach (var side in new[] { -1f, 1f })
                    Part(scene, root, "SideWindow", MeshShape.Cube, new(0.42f, 1.16f, side * 0.548f), new(0.56f, 0.28f, 0.02f), Color.FromHex("#9ED8F0"));
                Shaped(scene, root, "Bumper", BodyworkMeshes.RoundedBox(new Vector3(1.16f, 0.14f, 0.12f), 0.04f), new(1.3f, 0.5f, 0), seat, MaterialPalette.Outlined);
                foreach (var (x, z) in new[] { (0.95f, 0.62f), (0.95f, -0.62f), (-0.85f, 0.62f), (-0.85f, -0.62f) })
                    Guard(scene, root, x, z, 0.7f, 0.28f, -90f, 90f, seat);
                Part(scene, root, "BedLeft", MeshShape.Cube, new(-0.6f, 0.92f, 0.54f), new(1.2f, 0.3f, 0.06f), blue.Scale(0.8f));
                Part(scene, root, "BedRight", MeshShape.Cube, new(-0.6f, 0.92f, -0.54f), new(1.2f, 0.3f, 0.06f), blue.Scale(0.8f));
                Part(scene, root, "Crate", MeshShape.Cube, new(-0.6f, 1.0f, 0), new(0.45f, 0.4f, 0.45f), Color.FromHex("#C8914A"));
                break;
            default:
                var pink = Color.FromHex("#FF3EA5");
                foreach (var (x, z) in new[] { (0.55f, 0.45f), (0.55f, -0.45f), (-0.5f, 0.48f), (-0.5f, -0.48f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.32f, 0.2f);
                Part(scene, root, "Frame", MeshShape.Cube, new(0, 0.2f, 0), new(1.3f, 0.08f, 0.75f), pink);
                Shaped(scene, root, "Nose", BodyworkMeshes.Shell(
                    new ShellSection(-0.8f, 0.17f, 0.27f, 0.24f, 0.2f, 0.04f),
                    new ShellSection(-0.45f, 0.16f, 0.36f, 0.32f, 0.26f, 0.07f)), Vector3.Zero, pink.Scale(0.9f));
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.2f, 0.38f, 0), new(0.35f, 0.3f, 0.35f), seat);
                Part(scene, root, "Wheel", MeshShape.Cylinder, new(0.22f, 0.5f, 0), new(0.26f, 0.02f, 0.26f), seat, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.0f));
                Part(scene, root, "Engine", MeshShape.Cube, new(-0.5f, 0.33f, 0), new(0.25f, 0.2f, 0.3f), steel);
                break;
        }
        return root;
    }
}
