using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>
/// The menu's 3D pieces, all flat-shaded primitives: the arena behind the lobby, the four shop guns and the six
/// vehicles of the browser. Guns lie along +X; vehicles face +X with their axles along Z.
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

    private static Quaternion AlongX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    private static Quaternion AlongZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>A toy paint-ball field: grass, inflatable bunkers, paint splats, a few flags.</summary>
    public static SceneObject Backdrop(Scene scene)
    {
        var root = scene.Create("Backdrop");
        var ground = scene.Create("Ground", root);
        ground.Transform.LocalPosition = new Vector3(0, 0, -20);
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        PropFactory.Static(ground, MeshShape.Plane, Color.FromHex("#5A9E4A"), MaterialPalette.Solid);
        var white = Color.FromHex("#F4F4F0");
        var orange = Color.FromHex("#FF8A3D");
        (Vector3 Pos, MeshShape Shape, Vector3 Scale, Color Color)[] bunkers =
        [
            (new(-6, 1.0f, -6), MeshShape.Capsule, new(1.6f, 1.0f, 1.6f), orange),
            (new(5.5f, 0.9f, -4), MeshShape.Cylinder, new(1.8f, 0.9f, 1.8f), white),
            (new(-2.5f, 0.8f, -12), MeshShape.Cube, new(3.5f, 1.6f, 1.2f), white),
            (new(3, 1.2f, -14), MeshShape.Cone, new(2.2f, 2.4f, 2.2f), orange),
            (new(-9, 1.0f, -16), MeshShape.Cube, new(1.6f, 2.0f, 1.6f), orange),
            (new(9, 1.0f, -12), MeshShape.Capsule, new(1.4f, 1.0f, 1.4f), white),
            (new(0, 0.7f, -22), MeshShape.Sphere, new(2.4f, 1.4f, 2.4f), orange),
            (new(-14, 1.5f, -26), MeshShape.Cylinder, new(2.5f, 1.5f, 2.5f), white),
            (new(13, 1.4f, -24), MeshShape.Cube, new(2.0f, 2.8f, 2.0f), white),
        ];
        for (var i = 0; i < bunkers.Length; i++)
            Part(scene, root, $"Bunker{i}", bunkers[i].Shape, bunkers[i].Pos, bunkers[i].Scale, bunkers[i].Color);

        Color[] paint = [Color.FromHex("#FF3EA5"), Color.FromHex("#3EC7FF"), Color.FromHex("#FFE23E"), Color.FromHex("#7A3EFF")];
        (Vector3 Pos, float Size)[] splats =
        [
            (new(-4.5f, 0.02f, -3), 1.2f), (new(2, 0.02f, -7), 0.9f), (new(6.5f, 0.02f, -9), 1.5f),
            (new(-1, 0.02f, -16), 1.1f), (new(-7.5f, 0.02f, -10), 0.8f), (new(4, 0.02f, -19), 1.3f),
        ];
        for (var i = 0; i < splats.Length; i++)
        {
            var s = Part(scene, root, $"Splat{i}", MeshShape.Cylinder, splats[i].Pos, new Vector3(splats[i].Size, 0.02f, splats[i].Size), paint[i % paint.Length]);
            s.GetComponent<MeshRenderer>()!.Outline = false;
        }
        // Splats on the bunkers too, so the field looks played on.
        Part(scene, root, "SplatBunker0", MeshShape.Sphere, new Vector3(-5.3f, 1.2f, -5.3f), new Vector3(0.6f, 0.6f, 0.15f), paint[0]);
        Part(scene, root, "SplatBunker1", MeshShape.Sphere, new Vector3(-2.2f, 1.1f, -11.35f), new Vector3(0.7f, 0.5f, 0.1f), paint[1]);

        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -11f : 11f;
            Part(scene, root, $"FlagPole{i}", MeshShape.Cylinder, new Vector3(x, 2.5f, -8), new Vector3(0.12f, 2.5f, 0.12f), Color.FromHex("#DDDDDD"));
            Part(scene, root, $"Flag{i}", MeshShape.Cube, new Vector3(x + 0.7f, 4.4f, -8), new Vector3(1.3f, 0.8f, 0.05f), i == 0 ? paint[0] : paint[1]);
        }
        // A few players standing about between games, in both teams' colours.
        (Vector3 Pos, float Yaw, Color Suit, Color Goggles)[] players =
        [
            (new(-0.75f, 0, 2.6f), 20f, Color.FromHex("#D8402F"), Color.FromHex("#FFD23E")),
            (new(0.85f, 0, 0.4f), -30f, Color.FromHex("#2F6FD6"), Color.FromHex("#3EC7FF")),
            (new(-0.4f, 0, -5f), 150f, Color.FromHex("#D8402F"), Color.FromHex("#FFD23E")),
            (new(1.9f, 0, -9f), -110f, Color.FromHex("#2F6FD6"), Color.FromHex("#3EC7FF")),
        ];
        for (var i = 0; i < players.Length; i++)
            IdlePlayer(scene, root, $"Player{i}", players[i].Pos, players[i].Yaw, players[i].Suit, players[i].Goggles, phase: i * 1.7f);
        return root;
    }

    /// <summary>
    /// A paint-ball player built from primitives, about 1.8 m tall and facing +Z before its yaw: boots, legs, a
    /// padded vest with paint pods, arms reaching to a marker held across the chest, a full-face mask with goggles.
    /// </summary>
    public static SceneObject IdlePlayer(Scene scene, SceneObject parent, string name, Vector3 position, float yawDegrees, Color suit, Color goggles, float phase)
    {
        var root = scene.Create(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var trousers = Color.FromHex("#2E3440");
        var boots = Color.FromHex("#1B1E26");
        var vest = Color.FromHex("#3B4252");
        var mask = Color.FromHex("#22252C");
        Part(scene, root, "Shadow", MeshShape.Cylinder, new(0, 0.01f, 0), new(0.9f, 0.005f, 0.9f), new Color(0, 0, 0, 0.3f)).GetComponent<MeshRenderer>()!.Outline = false;
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "Left" : "Right";
            Part(scene, root, $"Boot{s}", MeshShape.Cube, new(0.13f * side, 0.06f, 0.05f), new(0.16f, 0.12f, 0.3f), boots);
            Part(scene, root, $"Shin{s}", MeshShape.Capsule, new(0.13f * side, 0.36f, 0), new(0.15f, 0.2f, 0.15f), trousers);
            Part(scene, root, $"Thigh{s}", MeshShape.Capsule, new(0.13f * side, 0.76f, 0), new(0.18f, 0.22f, 0.18f), trousers);
        }
        Part(scene, root, "Hips", MeshShape.Cube, new(0, 0.98f, 0), new(0.4f, 0.16f, 0.24f), trousers);

        var chest = scene.Create("Chest", root);
        chest.Transform.LocalPosition = new Vector3(0, 1.28f, 0);
        Part(scene, chest, "Torso", MeshShape.Capsule, Vector3.Zero, new(0.44f, 0.25f, 0.28f), suit);
        Part(scene, chest, "Vest", MeshShape.Cube, new(0, 0.02f, 0), new(0.48f, 0.4f, 0.32f), vest);
        for (var i = 0; i < 3; i++)
            Part(scene, chest, $"Pod{i}", MeshShape.Cylinder, new(-0.14f + i * 0.14f, -0.02f, -0.18f), new(0.08f, 0.1f, 0.08f), goggles);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "Left" : "Right";
            Part(scene, chest, $"UpperArm{s}", MeshShape.Capsule, new(0.3f * side, 0.02f, 0.02f), new(0.13f, 0.17f, 0.13f), suit, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f * side));
            Part(scene, chest, $"Forearm{s}", MeshShape.Capsule, new(0.2f * side, -0.16f, 0.2f), new(0.11f, 0.16f, 0.11f), suit.Scale(0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
            Part(scene, chest, $"Hand{s}", MeshShape.Sphere, new(0.1f * side, -0.2f, 0.35f), new(0.1f, 0.1f, 0.1f), boots);
        }

        var head = scene.Create("Head", chest);
        head.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        Part(scene, head, "Skull", MeshShape.Sphere, Vector3.Zero, new(0.27f, 0.3f, 0.28f), suit.Scale(1.1f));
        Part(scene, head, "Mask", MeshShape.Cube, new(0, -0.04f, 0.1f), new(0.24f, 0.22f, 0.14f), mask);
        Part(scene, head, "Goggles", MeshShape.Cube, new(0, 0.04f, 0.15f), new(0.25f, 0.08f, 0.06f), goggles).GetComponent<MeshRenderer>()!.Unlit = true;

        // The marker held across the chest, muzzle down and to the side, hopper on top.
        var marker = scene.Create("Marker", chest);
        marker.Transform.LocalPosition = new Vector3(0, -0.2f, 0.36f);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.9f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        Part(scene, marker, "Body", MeshShape.Cube, Vector3.Zero, new(0.4f, 0.1f, 0.07f), Color.FromHex("#1D1F26"));
        Part(scene, marker, "Barrel", MeshShape.Cylinder, new(0.34f, 0.02f, 0), new(0.04f, 0.15f, 0.04f), Color.FromHex("#8C93A3"), AlongX);
        Part(scene, marker, "Hopper", MeshShape.Sphere, new(0, 0.1f, 0), new(0.14f, 0.14f, 0.12f), goggles);

        root.AddComponent(new Menu.IdlePose { Chest = chest, Head = head, Marker = marker, Phase = phase });
        return root;
    }

    /// <summary>One of the four shop guns, about 1 m long, centred on its parent.</summary>
    public static SceneObject ShopGun(Scene scene, SceneObject parent, int gun)
    {
        var root = scene.Create($"GunModel{gun}", parent);
        var dark = Color.FromHex("#2B2F3A");
        var steel = Color.FromHex("#8C93A3");
        // Each gun's model and colour come from its record, so the card shows the gun the level hands over.
        var info = Kits.Shooter.Weapons.GunCatalog.Default[Math.Clamp(gun, 0, Kits.Shooter.Weapons.GunCatalog.Default.Count - 1)];
        switch (info.ModelShape)
        {
            case Kits.Shooter.Weapons.GunModelShape.Compact:
                // Compact marker with a round hopper: the free starter.
                var orange = info.ModelColor;
                Part(scene, root, "Body", MeshShape.Cube, new(0, 0, 0), new(0.45f, 0.16f, 0.1f), orange);
                Part(scene, root, "Barrel", MeshShape.Cylinder, new(0.4f, 0.03f, 0), new(0.06f, 0.2f, 0.06f), steel, AlongX);
                Part(scene, root, "Hopper", MeshShape.Sphere, new(0.02f, 0.17f, 0), new(0.22f, 0.2f, 0.2f), Color.FromHex("#FFD23E"));
                Part(scene, root, "Grip", MeshShape.Cube, new(-0.1f, -0.14f, 0), new(0.08f, 0.18f, 0.08f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
                Part(scene, root, "Tank", MeshShape.Cylinder, new(-0.33f, -0.02f, 0), new(0.1f, 0.12f, 0.1f), steel, AlongX);
                break;
            case Kits.Shooter.Weapons.GunModelShape.Drum:
                // Rapid-fire marker: longer barrel, a fat drum under it.
                var blue = info.ModelColor;
                Part(scene, root, "Body", MeshShape.Cube, new(0, 0, 0), new(0.55f, 0.15f, 0.1f), blue);
                Part(scene, root, "Barrel", MeshShape.Cylinder, new(0.5f, 0.03f, 0), new(0.055f, 0.26f, 0.055f), steel, AlongX);
                Part(scene, root, "Shroud", MeshShape.Cylinder, new(0.36f, 0.03f, 0), new(0.09f, 0.1f, 0.09f), dark, AlongX);
                Part(scene, root, "Drum", MeshShape.Cylinder, new(0.06f, -0.15f, 0), new(0.22f, 0.06f, 0.22f), dark, AlongZ);
                Part(scene, root, "Grip", MeshShape.Cube, new(-0.14f, -0.14f, 0), new(0.08f, 0.17f, 0.08f), dark);
                Part(scene, root, "Stock", MeshShape.Cube, new(-0.4f, -0.02f, 0), new(0.25f, 0.12f, 0.07f), blue);
                break;
            case Kits.Shooter.Weapons.GunModelShape.Rifle:
                // Long-range marker: very long barrel and a scope.
                var green = info.ModelColor;
                Part(scene, root, "Body", MeshShape.Cube, new(-0.05f, 0, 0), new(0.5f, 0.13f, 0.09f), green);
                Part(scene, root, "Barrel", MeshShape.Cylinder, new(0.48f, 0.02f, 0), new(0.045f, 0.3f, 0.045f), steel, AlongX);
                Part(scene, root, "Scope", MeshShape.Cylinder, new(0, 0.13f, 0), new(0.07f, 0.16f, 0.07f), dark, AlongX);
                Part(scene, root, "ScopeLens", MeshShape.Sphere, new(0.16f, 0.13f, 0), new(0.05f, 0.07f, 0.07f), Color.FromHex("#7FE7FF"));
                Part(scene, root, "Grip", MeshShape.Cube, new(-0.12f, -0.13f, 0), new(0.07f, 0.16f, 0.08f), dark);
                Part(scene, root, "Stock", MeshShape.Cube, new(-0.42f, -0.04f, 0), new(0.22f, 0.15f, 0.07f), green);
                Part(scene, root, "Bipod", MeshShape.Cube, new(0.35f, -0.09f, 0), new(0.02f, 0.14f, 0.12f), dark);
                break;
            default:
                // Heavy twin: two barrels, a big tank.
                var purple = info.ModelColor;
                Part(scene, root, "Body", MeshShape.Cube, new(0, 0, 0), new(0.5f, 0.22f, 0.16f), purple);
                Part(scene, root, "BarrelTop", MeshShape.Cylinder, new(0.4f, 0.05f, 0), new(0.07f, 0.18f, 0.07f), steel, AlongX);
                Part(scene, root, "BarrelBottom", MeshShape.Cylinder, new(0.4f, -0.05f, 0), new(0.07f, 0.18f, 0.07f), steel, AlongX);
                Part(scene, root, "Drum", MeshShape.Cylinder, new(0.02f, 0.2f, 0), new(0.24f, 0.08f, 0.24f), Color.FromHex("#FF3EA5"));
                Part(scene, root, "Grip", MeshShape.Cube, new(-0.12f, -0.18f, 0), new(0.09f, 0.18f, 0.09f), dark);
                Part(scene, root, "Tank", MeshShape.Capsule, new(-0.38f, 0, 0), new(0.16f, 0.14f, 0.16f), steel, AlongX);
                break;
        }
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

    /// <summary>Where a gun model's parts begin and end along its length (x), from the unit primitives' sizes.</summary>
    public static (float Min, float Max) LengthExtent(SceneObject root)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var t = root.GetChild(i).Transform;
            var shape = root.GetChild(i).GetComponent<MeshRenderer>()?.Shape ?? MeshShape.Cube;
            // Cylinders and capsules are 2 m tall, the other primitives 1 m across.
            var half = t.LocalScale * (shape is MeshShape.Cylinder or MeshShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f));
            var reach = 0f;
            foreach (var axis in new[] { new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z) })
                reach += MathF.Abs(Vector3.Transform(axis, t.LocalRotation).X);
            min = MathF.Min(min, t.LocalPosition.X - reach);
            max = MathF.Max(max, t.LocalPosition.X + reach);
        }
        return (min, max);
    }

    /// <summary>One of the six browser vehicles, about 2 m long, standing on y = 0.</summary>
    public static SceneObject Vehicle(Scene scene, SceneObject parent, int index)
    {
        var root = scene.Create($"Vehicle{index}", parent);
        var tyre = Color.FromHex("#22252C");
        var seat = Color.FromHex("#1B1E26");
        var steel = Color.FromHex("#9AA1AE");
        void Wheel(string name, float x, float z, float d, float w) =>
            Part(scene, root, name, MeshShape.Cylinder, new(x, d / 2, z), new(d, w / 2, d), tyre, AlongZ);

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
                break;
            case 1:
                var yellow = Color.FromHex("#F2C230");
                foreach (var (x, z) in new[] { (0.55f, 0.45f), (0.55f, -0.45f), (-0.55f, 0.45f), (-0.55f, -0.45f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.55f, 0.3f);
                Part(scene, root, "Body", MeshShape.Cube, new(0, 0.55f, 0), new(1.2f, 0.3f, 0.6f), yellow);
                Part(scene, root, "FrontRack", MeshShape.Cube, new(0.6f, 0.78f, 0), new(0.35f, 0.06f, 0.7f), seat);
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.2f, 0.78f, 0), new(0.55f, 0.12f, 0.3f), seat);
                Part(scene, root, "Bars", MeshShape.Cylinder, new(0.3f, 0.98f, 0), new(0.04f, 0.32f, 0.04f), steel, AlongZ);
                break;
            case 2:
                var lime = Color.FromHex("#8FD13F");
                foreach (var (x, z) in new[] { (0.75f, 0.6f), (0.75f, -0.6f), (-0.75f, 0.62f), (-0.75f, -0.62f) })
                    Wheel($"Wheel{x}{z}", x, z, x > 0 ? 0.6f : 0.7f, 0.3f);
                Part(scene, root, "Floor", MeshShape.Cube, new(0, 0.45f, 0), new(1.8f, 0.15f, 0.9f), lime);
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
                Part(scene, root, "Body", MeshShape.Cube, new(0, 0.75f, 0), new(2.1f, 0.5f, 1.15f), olive);
                Part(scene, root, "Hood", MeshShape.Cube, new(0.65f, 1.05f, 0), new(0.8f, 0.1f, 1.05f), olive.Scale(0.85f));
                Part(scene, root, "Windshield", MeshShape.Cube, new(0.2f, 1.3f, 0), new(0.06f, 0.45f, 1.05f), Color.FromHex("#9ED8F0"));
                Part(scene, root, "SpareWheel", MeshShape.Cylinder, new(-1.1f, 0.9f, 0), new(0.6f, 0.12f, 0.6f), tyre, AlongX);
                Part(scene, root, "Lamp", MeshShape.Sphere, new(1.06f, 0.85f, 0.4f), new(0.14f, 0.14f, 0.06f), Color.FromHex("#FFF2B0"));
                Part(scene, root, "Lamp2", MeshShape.Sphere, new(1.06f, 0.85f, -0.4f), new(0.14f, 0.14f, 0.06f), Color.FromHex("#FFF2B0"));
                break;
            case 4:
                var blue = Color.FromHex("#2F6FD6");
                foreach (var (x, z) in new[] { (0.95f, 0.62f), (0.95f, -0.62f), (-0.85f, 0.62f), (-0.85f, -0.62f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.7f, 0.28f);
                Part(scene, root, "Chassis", MeshShape.Cube, new(0, 0.6f, 0), new(2.5f, 0.35f, 1.15f), blue);
                Part(scene, root, "Cab", MeshShape.Cube, new(0.45f, 1.1f, 0), new(0.9f, 0.65f, 1.1f), blue);
                Part(scene, root, "Window", MeshShape.Cube, new(0.92f, 1.2f, 0), new(0.04f, 0.35f, 0.95f), Color.FromHex("#9ED8F0"));
                Part(scene, root, "BedLeft", MeshShape.Cube, new(-0.6f, 0.92f, 0.54f), new(1.2f, 0.3f, 0.06f), blue.Scale(0.8f));
                Part(scene, root, "BedRight", MeshShape.Cube, new(-0.6f, 0.92f, -0.54f), new(1.2f, 0.3f, 0.06f), blue.Scale(0.8f));
                Part(scene, root, "Crate", MeshShape.Cube, new(-0.6f, 1.0f, 0), new(0.45f, 0.4f, 0.45f), Color.FromHex("#C8914A"));
                break;
            default:
                var pink = Color.FromHex("#FF3EA5");
                foreach (var (x, z) in new[] { (0.55f, 0.45f), (0.55f, -0.45f), (-0.5f, 0.48f), (-0.5f, -0.48f) })
                    Wheel($"Wheel{x}{z}", x, z, 0.32f, 0.2f);
                Part(scene, root, "Frame", MeshShape.Cube, new(0, 0.2f, 0), new(1.3f, 0.08f, 0.75f), pink);
                Part(scene, root, "Nose", MeshShape.Cube, new(0.6f, 0.27f, 0), new(0.3f, 0.14f, 0.6f), pink.Scale(0.9f));
                Part(scene, root, "Seat", MeshShape.Cube, new(-0.2f, 0.38f, 0), new(0.35f, 0.3f, 0.35f), seat);
                Part(scene, root, "Wheel", MeshShape.Cylinder, new(0.22f, 0.5f, 0), new(0.26f, 0.02f, 0.26f), seat, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.0f));
                Part(scene, root, "Engine", MeshShape.Cube, new(-0.5f, 0.33f, 0), new(0.25f, 0.2f, 0.3f), steel);
                break;
        }
        return root;
    }
}
