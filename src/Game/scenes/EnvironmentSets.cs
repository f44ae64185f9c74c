using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Scenes;

/// <summary>
/// The three moods: a sunny field, a dusk yard and a floodlit night arena, each with its own ground, sky and
/// surroundings. The fence and the larger props are solid twice over: a box obstacle for the walker and a box
/// collider for the vehicles, so both stop at the same places. The dusk yard's east fence is a low rail with a
/// gate where the traffic road passes, so a vehicle can drive out to the road and the traffic shows over the rail.
/// </summary>
public static class EnvironmentSets
{
    private const float Edge = LevelLayouts.HalfSize;

    /// <summary>The dusk yard's gate: the centre line of its opening in the east fence, and the opening's width.</summary>
    public const float GateZ = 0f;

    public const float GateWidth = 8f;

    /// <summary>Height of the dusk yard's east rail: low enough to see the road over it from eye height.</summary>
    public const float LowRailHeight = 1.1f;

    /// <summary>The dusk yard's traffic road: its east leg runs just behind the low rail, the others behind the containers.</summary>
    public static readonly Vector3 RoadCentre = new(-1.5f, 0, 0);

    public const float RoadHalfWidth = 28.5f;

    public const float RoadHalfDepth = 30f;

    public const float RoadCorner = 5f;

    public const float RoadWidth = 6f;

    public static SceneObject Build(Scene scene, SceneObject parent, int set) => set switch
    {
        0 => SunnyField(scene, parent),
        1 => DuskYard(scene, parent),
        _ => NightArena(scene, parent),
    };

    private static SceneObject SunnyField(Scene scene, SceneObject parent)
    {
        var root = Root(scene, parent, "Environment0_SunnyField", l =>
        {
            l.SkyColor = Color.FromHex("#8FD3FF");
            l.HorizonColor = Color.FromHex("#D8F1FF");
            l.FogColor = Color.FromHex("#D8F1FF");
            l.FogStart = 40f;
            l.FogEnd = 180f;
            l.LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
            l.LightColor = new Color(1f, 0.97f, 0.9f);
            l.AmbientColor = new Color(0.5f, 0.55f, 0.6f);
        });
        // The grass a shade deeper than its swatch: in the noon sun the swatch lit to a flat lime that out-shouted
        // the paint.
        Ground(scene, root, Color.FromHex("#5A9E4A"), Color.FromHex("#6AAE58"), MaterialPalette.Grass);
        Fence(scene, root, Color.FromHex("#FFFFFF"), 1.2f, gate: false, MaterialPalette.Wood);
        // Trees beyond the fence.
        for (var i = 0; i < 16; i++)
        {
            var angle = i / 16f * MathF.PI * 2;
            var p = new Vector3(MathF.Cos(angle) * 32f, 0, MathF.Sin(angle) * 32f);
            Solid(LevelProps.Prop(scene, root, $"Trunk{i}", MeshShape.Cylinder, p + new Vector3(0, 1.2f, 0), new Vector3(0.6f, 2.4f, 0.6f), Color.FromHex("#7A5234"), material: MaterialPalette.Surface(SurfaceTexture.Wood)));
            // A pine in three tiers, each narrower and a shade lighter than the one below, sizes varied per tree.
            var tall = 0.85f + 0.3f * ((i * 7) % 5) / 4f;
            var green = Color.FromHex(i % 3 == 0 ? "#356F3A" : "#3E8E41");
            for (var tier = 0; tier < 3; tier++)
            {
                var width = (3.6f - tier * 0.9f) * tall;
                var height = (2.6f - tier * 0.3f) * tall;
                var at = p + new Vector3(0, (2.6f + tier * 1.45f) * tall, 0);
                LevelProps.Prop(scene, root, tier == 0 ? $"Crown{i}" : $"Crown{i}_{tier}", MeshShape.Cone, at, new Vector3(width, height, width), green.Scale(1f + 0.1f * tier),
                    material: MaterialPalette.Grass);
            }
        }
        // A low spectator stand on one side.
        Stand(scene, root, new Vector3(0, 0, -Edge - 5f), 0f, Color.FromHex("#E0E4EA"), 4);
        EnvironmentBackdrop.Netting(scene, root, Edge, 1.2f, 5f, Color.FromHex("#2B3440"));
        EnvironmentBackdrop.Sun(scene, root, new Vector3(0.4f, 0.75f, 0.3f), Color.FromHex("#FFF8DC"), Color.FromHex("#FFF6C8").WithAlpha(0.25f), 14f);
        EnvironmentBackdrop.Clouds(scene, root, 5, Color.FromHex("#FFFFFF"), 11);
        EnvironmentBackdrop.Hills(scene, root, Color.FromHex("#7DB7A0"), Color.FromHex("#A7CFC6"));
        return root;
    }

    private static SceneObject DuskYard(Scene scene, SceneObject parent)
    {
        var root = Root(scene, parent, "Environment1_DuskYard", l =>
        {
            l.SkyColor = Color.FromHex("#5B4B8A");
            l.HorizonColor = Color.FromHex("#F2A65A");
            l.FogColor = Color.FromHex("#C98A6A");
            l.FogStart = 25f;
            l.FogEnd = 120f;
            l.LightDirection = Vector3.Normalize(new Vector3(0.8f, -0.45f, 0.2f));
            l.LightColor = new Color(1f, 0.72f, 0.48f);
            l.AmbientColor = new Color(0.42f, 0.36f, 0.5f);
        });
        Ground(scene, root, Color.FromHex("#4A4A55"), Color.FromHex("#55555F"), MaterialPalette.Concrete);
        Fence(scene, root, Color.FromHex("#6B6F7A"), 2.6f, gate: true, MaterialPalette.Concrete);
        // Stacked shipping containers north and south of the yard, clear of the road's corners.
        var colours = new[] { Color.FromHex("#C8463C"), Color.FromHex("#2F7E8C"), Color.FromHex("#D9A441"), Color.FromHex("#3C6E47") };
        var containerSize = new Vector3(5.6f, 2.6f, 2.4f);
        for (var i = 0; i < 8; i++)
        {
            var x = -24f + i * 6f;
            Container(scene, root, $"ContainerN{i}", new Vector3(x, 1.3f, -Edge - 4f), containerSize, colours[i % 4]);
            if (i % 3 == 0)
                Container(scene, root, $"ContainerN{i}Top", new Vector3(x, 3.9f, -Edge - 4f), containerSize, colours[(i + 2) % 4]);
            Container(scene, root, $"ContainerS{i}", new Vector3(x, 1.3f, Edge + 4f), containerSize, colours[(i + 1) % 4]);
        }
        // A short drive from the gate out to the road.
        LevelProps.Prop(scene, root, "GateDrive", MeshShape.Cube, new Vector3((Edge + RoadCentre.X + RoadHalfWidth - RoadWidth / 2) / 2, 0.02f, GateZ),
            new Vector3(RoadCentre.X + RoadHalfWidth - RoadWidth / 2 - Edge + 1f, 0.04f, GateWidth - 1f), Color.FromHex("#2B2B31"), material: MaterialPalette.Concrete);
        // Warm lamp posts.
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector3(i < 2 ? -Edge - 2 : Edge + 2, 0, i % 2 == 0 ? -10 : 10);
            Solid(LevelProps.Prop(scene, root, $"Lamp{i}", MeshShape.Cylinder, p + new Vector3(0, 3f, 0), new Vector3(0.25f, 6f, 0.25f), Color.FromHex("#2A2A30"), material: MaterialPalette.Metal));
            var bulb = LevelProps.Prop(scene, root, $"LampBulb{i}", MeshShape.Sphere, p + new Vector3(0, 6.2f, 0), new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#FFD58A"));
            bulb.GetComponent<MeshRenderer>()!.Unlit = true;
        }
        EnvironmentBackdrop.Sun(scene, root, new Vector3(-0.8f, 0.12f, -0.2f), Color.FromHex("#FFD27A"), Color.FromHex("#FF9E5A").WithAlpha(0.3f), 22f);
        EnvironmentBackdrop.Clouds(scene, root, 6, Color.FromHex("#E3927E"), 23);
        EnvironmentBackdrop.Skyline(scene, root, Color.FromHex("#3A2F55"), Color.FromHex("#FFC86B"), 5, 105f, 30f);
        return root;
    }

    private static SceneObject NightArena(Scene scene, SceneObject parent)
    {
        var root = Root(scene, parent, "Environment2_NightArena", l =>
        {
            l.SkyColor = Color.FromHex("#101830");
            l.HorizonColor = Color.FromHex("#1E2A4A");
            l.FogColor = Color.FromHex("#141C34");
            l.FogStart = 30f;
            l.FogEnd = 140f;
            l.LightDirection = Vector3.Normalize(new Vector3(0.1f, -1f, 0.15f));
            l.LightColor = new Color(0.85f, 0.92f, 1f);
            l.AmbientColor = new Color(0.22f, 0.25f, 0.36f);
        });
        Ground(scene, root, Color.FromHex("#2F6B3A"), Color.FromHex("#367842"), MaterialPalette.Grass);
        Fence(scene, root, Color.FromHex("#1B2238"), 1.4f, gate: false, MaterialPalette.Metal);
        // Light towers in the four corners.
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector3(i % 2 == 0 ? -Edge - 3 : Edge + 3, 0, i < 2 ? -Edge - 3 : Edge + 3);
            Solid(LevelProps.Prop(scene, root, $"Tower{i}", MeshShape.Cylinder, p + new Vector3(0, 7f, 0), new Vector3(0.5f, 14f, 0.5f), Color.FromHex("#3A4156"), material: MaterialPalette.Metal));
            Floodlight(scene, root, i, p + new Vector3(0, 14.5f, 0));
        }
        // Stands with a crowd on two sides.
        Stand(scene, root, new Vector3(0, 0, -Edge - 5f), 0f, Color.FromHex("#2A3350"), 6);
        Stand(scene, root, new Vector3(0, 0, Edge + 5f), 180f, Color.FromHex("#2A3350"), 6);
        EnvironmentBackdrop.Netting(scene, root, Edge, 1.4f, 5.5f, Color.FromHex("#0C1020"));
        EnvironmentBackdrop.Sun(scene, root, new Vector3(-0.55f, 0.4f, -0.75f), Color.FromHex("#E8EEFF"), Color.FromHex("#9FB4FF").WithAlpha(0.18f), 9f);
        EnvironmentBackdrop.Stars(scene, root, 40, 31);
        EnvironmentBackdrop.Clouds(scene, root, 4, Color.FromHex("#1E2844"), 37);
        EnvironmentBackdrop.Skyline(scene, root, Color.FromHex("#0A1020"), Color.FromHex("#FFE08A"), 9, 125f, 22f);
        return root;
    }

    /// <summary>
    /// A floodlight head: a dark housing turned to the middle of the field and tipped down at it, with six lamps
    /// glowing on its face in two rows (a plain white slab read as a sign, not a light).
    /// </summary>
    private static void Floodlight(Scene scene, SceneObject root, int index, Vector3 at)
    {
        var head = scene.Create($"Floodlight{index}", root);
        head.Transform.LocalPosition = at;
        var toCentre = new Vector3(-at.X, 0, -at.Z);
        var yaw = MathF.Atan2(-toCentre.X, -toCentre.Z);
        head.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.35f, 0f);
        LevelProps.Prop(scene, head, "Housing", MeshShape.Cube, Vector3.Zero, new Vector3(3.2f, 1.8f, 0.5f), Color.FromHex("#262C3A"));
        LevelProps.Prop(scene, head, "Rail", MeshShape.Cube, new Vector3(0, -1.05f, 0.1f), new Vector3(3.4f, 0.12f, 0.3f), Color.FromHex("#3A4156"));
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var lamp = LevelProps.Prop(scene, head, $"Lamp{row}{column}", MeshShape.Cube,
                    new Vector3(-1f + column, 0.4f - row * 0.8f, -0.27f), new Vector3(0.85f, 0.62f, 0.06f), Color.FromHex("#F4F8FF"));
                lamp.GetComponent<MeshRenderer>()!.Unlit = true;
            }
        }
    }

    /// <summary>A solid shipping container of painted metal, ribbed and with its doors, in the box of its collider.</summary>
    private static void Container(Scene scene, SceneObject root, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var container = Solid(LevelProps.Prop(scene, root, name, MeshShape.Cube, centre, size, colour, material: MaterialPalette.Metal));
        CargoDetail.Dress(container, CargoMeshes.Container(size));
    }

    private static SceneObject Root(Scene scene, SceneObject parent, string name, Action<SceneLighting> light)
    {
        var root = scene.Create(name, parent);
        var lighting = root.AddComponent<EnvironmentLighting>();
        light(lighting.Lighting);
        return root;
    }

    private static void Ground(Scene scene, SceneObject root, Color ground, Color stripe, MaterialHandle surface)
    {
        LevelProps.Prop(scene, root, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(160f, 1f, 160f), ground.Scale(0.9f), material: surface);
        LevelProps.Prop(scene, root, "Field", MeshShape.Plane, new Vector3(0, 0.01f, 0), new Vector3(Edge * 2, 1f, Edge * 2), ground, material: surface);
        for (var i = -2; i <= 2; i++)
            LevelProps.Prop(scene, root, $"Stripe{i + 2}", MeshShape.Plane, new Vector3(0, 0.02f, i * 8f), new Vector3(Edge * 2, 1f, 0.25f), stripe.Scale(1.25f));
    }

    private static void Fence(Scene scene, SceneObject root, Color colour, float height, bool gate, MaterialHandle surface)
    {
        var thickness = 0.4f;
        var span = Edge * 2 + thickness * 2;
        Solid(LevelProps.Block(scene, root, "FenceNorth", 0, -Edge - thickness / 2, new Vector3(span, height, thickness), colour, material: surface));
        Solid(LevelProps.Block(scene, root, "FenceSouth", 0, Edge + thickness / 2, new Vector3(span, height, thickness), colour, material: surface));
        Solid(LevelProps.Block(scene, root, "FenceWest", -Edge - thickness / 2, 0, new Vector3(thickness, height, span), colour, material: surface));
        var eastX = Edge + thickness / 2;
        if (!gate)
        {
            Solid(LevelProps.Block(scene, root, "FenceEast", eastX, 0, new Vector3(thickness, height, span), colour, material: surface));
            return;
        }
        // Two low rails either side of the gate, and a post at each side of the opening.
        var railLength = (span - GateWidth) / 2;
        var railOffset = GateWidth / 2 + railLength / 2;
        Solid(LevelProps.Block(scene, root, "FenceEastNorth", eastX, GateZ - railOffset, new Vector3(thickness, LowRailHeight, railLength), colour, material: surface));
        Solid(LevelProps.Block(scene, root, "FenceEastSouth", eastX, GateZ + railOffset, new Vector3(thickness, LowRailHeight, railLength), colour, material: surface));
        var post = Color.FromHex("#F2C230");
        Solid(LevelProps.Block(scene, root, "GatePostNorth", eastX, GateZ - GateWidth / 2 - 0.3f, new Vector3(0.6f, height, 0.6f), post, material: MaterialPalette.Metal));
        Solid(LevelProps.Block(scene, root, "GatePostSouth", eastX, GateZ + GateWidth / 2 + 0.3f, new Vector3(0.6f, height, 0.6f), post, material: MaterialPalette.Metal));
    }

    /// <summary>Makes a prop solid for the walker (box obstacle) and for vehicles (box collider) alike.</summary>
    private static SceneObject Solid(SceneObject prop)
    {
        if (prop.GetComponent<BoxObstacle>() is null)
            prop.AddComponent<BoxObstacle>();
        if (prop.GetComponent<Collider>() is null)
            prop.AddComponent(new BoxCollider());
        return prop;
    }

    private static readonly Color[] Skins = [Color.FromHex("#E0B48C"), Color.FromHex("#B07A52"), Color.FromHex("#F1CBA5"), Color.FromHex("#7A4E32")];

    private static void Stand(Scene scene, SceneObject root, Vector3 centre, float yaw, Color colour, int rows)
    {
        var stand = scene.Create("Stand", root);
        stand.Transform.LocalPosition = centre;
        stand.Transform.LocalRotation = Transform.Euler(0, yaw);
        // No fan wears the enemy marker's orange (#FF5A36): the stands sit right where the markers float.
        var crowd = new[] { Color.FromHex("#F28C28"), Color.FromHex("#3D8BFF"), Color.FromHex("#FFD23F"), Color.FromHex("#9B5DE5"), Color.FromHex("#F2F2F0") };
        for (var r = 0; r < rows; r++)
        {
            var z = -r * 1.1f;
            var y = r * 0.7f;
            // Each row reaches down to the ground, so nothing passes under the stand.
            Solid(LevelProps.Prop(scene, stand, $"Row{r}", MeshShape.Cube, new Vector3(0, (y + 0.7f) / 2f, z), new Vector3(30f, y + 0.7f, 1.1f), colour.Scale(1f + r * 0.05f), material: MaterialPalette.Concrete));
            // The fans' shade on their step, baked: the stands lie 25 to 45 m from the field, beyond the 28 m at
            // which the sun's shadow map fades out, so without it the crowd would float over bright concrete.
            var shade = scene.Create($"Row{r}Shade", stand);
            shade.Transform.LocalPosition = new Vector3(0, y + 0.7f + 0.012f, z);
            shade.Transform.LocalScale = new Vector3(29f, 1f, 0.9f);
            PropFactory.Add(shade, MeshHandle.Plane, new Color(0, 0, 0, 0.3f), MaterialPalette.Glow).IsStatic = true;
        }
        // One group per shirt colour, spread over the whole stand: a group is one mesh of shirts and one of heads
        // per skin, moving together (a part per fan would be a draw each, and on a software rasteriser the crowd
        // would cost more than the fight).
        var groups = CrowdMeshes.Stand(rows, crowd.Length, Skins.Length);
        for (var g = 0; g < groups.Count; g++)
        {
            var meshes = groups[g];
            var group = scene.Create($"Crowd{g}", stand);
            var parts = new List<MeshRenderer>();
            var shirtRenderer = PropFactory.Add(scene.Create("Shirts", group), meshes.Calm, crowd[meshes.Shirt], MaterialPalette.Solid);
            parts.Add(shirtRenderer);
            foreach (var (skin, heads) in meshes.Heads)
                parts.Add(PropFactory.Add(scene.Create($"Heads{skin}", group), heads, Skins[skin], MaterialPalette.Solid));
            group.AddComponent(new CrowdWave
            {
                Phase = g * 1.7f + yaw / 90f,
                Calm = meshes.Calm,
                Cheer = meshes.Cheer,
                Shirts = shirtRenderer,
                Parts = parts,
            });
        }
    }
}
