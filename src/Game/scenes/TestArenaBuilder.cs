/*
 * Builds a fenced practice field from plain shapes, with a first-person player, a row of posed
 * figures and a small HUD. Build runs the steps in order; the player has to come first, because
 * the walls and bunkers register their collision boxes in the Solids list of its walker. Block
 * draws a shape and registers nothing, Solid does both, and the bunkers add boxes of their own
 * that differ from the drawn size. Shapes that never reach that list, such as flags, splats and
 * figures, are scenery to the walker.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// Builds a small sunny field to walk around in: grass, a fence of walls, white and orange inflatable bunkers,
/// a walking first-person player and a HUD with the frame rate.
/// </summary>
public static class TestArenaBuilder
{
    /// <summary>
    /// Distance from the centre to the middle of each fence wall. The ground, fence, start
    /// position, flags and figures are derived from it, while the bunkers, the splats and the
    /// sideways spacing of the stripes use fixed coordinates and stay put when it changes.
    /// </summary>
    public const float HalfSize = 24f;

    private static readonly Color Grass = Color.FromHex("#6DBE5A");
    private static readonly Color GrassStripe = Color.FromHex("#62B04F");
    private static readonly Color Wall = Color.FromHex("#D9D4C7");
    private static readonly Color WallCap = Color.FromHex("#3A6EA5");
    private static readonly Color White = Color.FromHex("#F4F4F0");
    private static readonly Color Orange = Color.FromHex("#FF8A2A");
    private static readonly Color Accent = Color.FromHex("#FF5A36");
    private static readonly Color Line = Color.FromHex("#F8F8F2");

    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = options;
        SetLighting(scene.Lighting);
        var player = BuildPlayer(scene);
        // Present because BuildPlayer has just added it; the wall and bunker steps need it to
        // store their boxes.
        var walker = player.GetComponent<FirstPersonWalker>()!;
        BuildGround(scene);
        BuildWalls(scene, walker);
        BuildBunkers(scene, walker);
        BuildFigures(scene);
        BuildHud(scene);
    }

    private static void SetLighting(SceneLighting light)
    {
        light.SkyColor = Color.FromHex("#8FD3FF");
        light.HorizonColor = Color.FromHex("#D6F0FF");
        light.FogColor = Color.FromHex("#CFEBFA");
        light.FogStart = 12f;
        light.FogEnd = 75f;
        // Normalised because the three numbers only give a slant, with a length of about 1.15
        // rather than 1.
        light.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.6f));
        // The direct light is warm (red 0.66 over blue 0.57) and the ambient below is cool (0.46
        // against 0.56), so shaded sides turn bluish instead of merely darker.
        light.LightColor = new Color(0.66f, 0.63f, 0.57f);
        light.AmbientColor = new Color(0.46f, 0.49f, 0.56f);
    }

    private static SceneObject BuildPlayer(Scene scene)
    {
        var player = scene.Create("Player");
        player.Tag = "Player";
        player.Transform.LocalPosition = new Vector3(0, 0, HalfSize - 6);
        var head = scene.Create("Head", player);
        // Eye height above the player's origin, which stands on the ground. The fence with its cap
        // reaches 1.72, so a standing player's eyes stay just below its top.
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.Far = 200f;
        var walker = player.AddComponent<FirstPersonWalker>();
        walker.Head = head.Transform;
        // The inner face of the fence is at 24 - 0.25 = 23.75, so a limit of 23.5 leaves a quarter
        // unit between the player's centre and the wall.
        walker.BoundsHalfSize = HalfSize - 0.5f;
        walker.Face(0, -4);
        player.AddComponent(new PlayerLookSettings());
        return player;
    }

    private static void BuildGround(Scene scene)
    {
        // 48 + 60 = 108, so the grass runs 30 units past the fence on each side and its edge stays
        // far behind the walls.
        var size = HalfSize * 2 + 60;
        Block(scene, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(size, 1, size), Grass);
        // Mown stripes and field lines give the eye a sense of distance and speed.
        for (var i = -3; i <= 3; i += 2)
            Block(scene, "Stripe", MeshShape.Plane, new Vector3(i * 6f, 0.005f, 0), new Vector3(6f, 1, HalfSize * 2), GrassStripe);
        // Flat layers are stacked by tiny heights, grass at 0, stripes at 0.005 and this line at
        // 0.01, since surfaces at the same height would flicker through each other.
        Block(scene, "CentreLine", MeshShape.Plane, new Vector3(0, 0.01f, 0), new Vector3(HalfSize * 2, 1, 0.2f), Line);
        Block(scene, "CentreSpot", MeshShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(3f, 0.01f, 3f), Line);
    }

    private static void BuildWalls(Scene scene, FirstPersonWalker walker)
    {
        const float height = 1.6f;
        const float thick = 0.5f;
        // The extra thickness makes each wall 48.5 long, from -24.25 to 24.25, so it reaches the
        // outer face of its neighbours and leaves no notch at the corners.
        var len = HalfSize * 2 + thick;
        var sides = new (Vector3 Center, Vector3 Size)[]
        {
            (new Vector3(0, height / 2, -HalfSize), new Vector3(len, height, thick)),
            (new Vector3(0, height / 2, HalfSize), new Vector3(len, height, thick)),
            (new Vector3(-HalfSize, height / 2, 0), new Vector3(thick, height, len)),
            (new Vector3(HalfSize, height / 2, 0), new Vector3(thick, height, len)),
        };
        foreach (var (center, size) in sides)
        {
            Solid(scene, walker, "Wall", center, size, Wall, outline: true);
            // The wall's centre is at 0.8, so the cap's centre lands at 0.8 + 0.8 + 0.06 = 1.66
            // and its underside rests on the wall top at 1.6. It overhangs by 0.025 on each side
            // and has no collision box.
            Block(scene, "WallCap", MeshShape.Cube, center + new Vector3(0, height / 2 + 0.06f, 0),
                new Vector3(size.X + 0.05f, 0.12f, size.Z + 0.05f), WallCap);
        }
    }

    private static void BuildBunkers(Scene scene, FirstPersonWalker walker)
    {
        // Mirrored across the centre line, as paint-ball fields are, so both halves play the same.
        var half = new (MeshShape Shape, Vector3 Pos, Vector3 Size, Color Color)[]
        {
            (MeshShape.Cube, new Vector3(-6, 0.9f, 8), new Vector3(3.2f, 1.8f, 1.2f), White),
            (MeshShape.Cube, new Vector3(7, 0.6f, 10), new Vector3(1.6f, 1.2f, 1.6f), Orange),
            (MeshShape.Cylinder, new Vector3(0, 0.7f, 6), new Vector3(1.4f, 0.7f, 1.4f), Orange),
            (MeshShape.Cone, new Vector3(-12, 0.8f, 14), new Vector3(2f, 1.6f, 2f), White),
            (MeshShape.Cube, new Vector3(13, 1.1f, 4), new Vector3(1.2f, 2.2f, 4f), White),
            (MeshShape.Capsule, new Vector3(-14, 0.55f, 3), new Vector3(1.1f, 0.55f, 1.1f), Orange),
        };
        foreach (var (shape, pos, size, color) in half)
        {
            // Negating both X and Z is a half turn about the centre: (-6, 0.9, 8) gives (6, 0.9,
            // -8). These shapes look the same after a half turn, so the copy needs no rotation. An
            // entry at X = 0 and Z = 0 would be built twice in one place.
            foreach (var mirrored in new[] { pos, new Vector3(-pos.X, pos.Y, -pos.Z) })
            {
                var bunker = Block(scene, "Bunker", shape, mirrored, size, color, outline: shape == MeshShape.Cube);
                // The collision box is fitted to the shape. Cylinders and capsules are two units
                // high at scale 1, hence the doubled Y: the orange cylinder of scale 0.7 becomes a
                // box 1.4 high and 1.4 * 0.85 = 1.19 wide. Round shapes get a narrower box so its
                // corners stick out less, and the cone's is narrower still because it tapers.
                var footprint = shape switch
                {
                    MeshShape.Cylinder or MeshShape.Capsule => new Vector3(size.X * 0.85f, size.Y * 2, size.Z * 0.85f),
                    MeshShape.Cone => new Vector3(size.X * 0.6f, size.Y, size.Z * 0.6f),
                    _ => size,
                };
                walker.Solids.Add(ArenaBox.Around(bunker.Transform.LocalPosition, footprint));
            }
        }
        // A few splats of old paint on the bunkers make the field look played on.
        Block(scene, "Splat", MeshShape.Cylinder, new Vector3(-6.3f, 1.1f, 7.38f), new Vector3(0.8f, 0.01f, 0.8f),
            Color.FromHex("#E0358C"), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Block(scene, "Splat", MeshShape.Cylinder, new Vector3(6.5f, 0.8f, -9.18f), new Vector3(0.7f, 0.01f, 0.7f),
            Color.FromHex("#2EC4F0"), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        // Without a rotation this disc lies flat on the grass, unlike the two upright ones, and
        // its height of 0.012 keeps it clear of the stripe below.
        Block(scene, "Splat", MeshShape.Cylinder, new Vector3(3.5f, 0.012f, 2f), new Vector3(1.1f, 0.01f, 1.1f),
            Color.FromHex("#FFD23F"));
        // A scale of 1.5 gives a pole 3 units high standing on the ground. The cloth spans 0.05 to
        // 0.85 in X, so it starts right beside the pole, and ends at 2.95, just under the tip.
        Block(scene, "Flag", MeshShape.Cylinder, new Vector3(0, 1.5f, -HalfSize + 2), new Vector3(0.08f, 1.5f, 0.08f), White);
        Block(scene, "Flag", MeshShape.Cube, new Vector3(0.45f, 2.7f, -HalfSize + 2), new Vector3(0.8f, 0.5f, 0.04f), Accent);
        Block(scene, "Flag", MeshShape.Cylinder, new Vector3(0, 1.5f, HalfSize - 2), new Vector3(0.08f, 1.5f, 0.08f), White);
        Block(scene, "Flag", MeshShape.Cube, new Vector3(0.45f, 2.7f, HalfSize - 2), new Vector3(0.8f, 0.5f, 0.04f), Color.FromHex("#2E86DE"));
    }

    /// <summary>A line-up of players in front of the start: at rest, aiming, crouched, walking, running and side-stepping.</summary>
    private static void BuildFigures(Scene scene)
    {
        string[] teams = ["#D64545", "#3D6FD6", "#E0A030", "#3FAE6A", "#8E5BD6", "#FF3FA4"];
        for (var i = 0; i < teams.Length; i++)
        {
            var holder = scene.Create($"Figure{i}");
            // Places the row at x = -5, -3, -1 and so on; only the first three figures keep this
            // position.
            holder.Transform.LocalPosition = new Vector3(-5f + i * 2f, 0, HalfSize - 12f);
            var figure = FigureBuilder.Build(scene, holder, Color.FromHex(teams[i]), Color.FromHex("#FFD23F"), longMarker: i % 2 == 1);
            figure.Aim = i == 1 || i == 5 ? 1f : 0f;
            figure.Crouch = i == 2 ? 1f : 0f;
            // The remainder cycles through crests 0, 1, 2, 0, 1, 2, so the list needs at least
            // three entries.
            figure.Crests[i % 3].SetActive(true);
            if (i >= 3)
            {
                // The moving figures get a lane each instead, at z = 10, 7.5 and 5, so their paths
                // along X do not cross.
                holder.Transform.LocalPosition = new Vector3(-4f, 0, HalfSize - 14f - (i - 3) * 2.5f);
                // Index 3 walks, 4 runs and 5 side-steps; only the last has a fixed yaw, which
                // keeps it facing one way while it moves along X.
                holder.AddComponent(new FigurePacer
                {
                    Along = Vector3.UnitX,
                    Length = 8f,
                    Speed = i == 3 ? 1.4f : i == 4 ? 3.6f : 2f,
                    FacingYaw = i == 5 ? 0f : null,
                });
            }
            else
            {
                holder.Transform.LocalRotation = Transform.Euler(0, 180);
            }
        }
    }

    private static void BuildHud(Scene scene)
    {
        var root = scene.Create("Hud");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        canvas.FollowsHudScale = true;

        var panel = scene.Create("FpsPanel", root);
        panel.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(150, 40), new Vector2(16, 16));
        // Neither HUD panel is a raycast target, so they do not catch the click that returns the
        // mouse to looking around.
        panel.AddComponent(new UIImage { Color = Color.FromHex("#141A2A").WithAlpha(0.85f), CornerRadius = 10, RaycastTarget = false });
        var fpsText = scene.Create("Fps", panel);
        fpsText.AddComponent<UIRect>().Fill(6);
        var label = fpsText.AddComponent(new UIText { Text = "-- FPS", FontSize = 22, Alignment = TextAlign.Center, Color = Color.White });
        root.AddComponent(new FpsReadout { Label = label });

        var help = scene.Create("Help", root);
        // Anchor and pivot are both bottom centre and Y grows downwards, so -18 lifts the strip 18
        // above the lower edge.
        help.AddComponent<UIRect>().Place(new Vector2(0.5f, 1), new Vector2(760, 36), new Vector2(0, -18), new Vector2(0.5f, 1));
        help.AddComponent(new UIImage { Color = Color.FromHex("#141A2A").WithAlpha(0.85f), CornerRadius = 18, RaycastTarget = false });
        var helpText = scene.Create("HelpText", help);
        helpText.AddComponent<UIRect>().Fill(4);
        helpText.AddComponent(new UIText
        {
            Text = "WASD move  ·  mouse look  ·  Space jump  ·  Esc frees the mouse, click to look again",
            FontSize = 17,
            Color = Color.White.WithAlpha(0.92f),
        });

        // The player's own crosshair: style, size and colour from the settings.
        var cross = scene.Create("Crosshair", root);
        cross.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        cross.AddComponent(new CrosshairView());
    }

    /// <summary>
    /// Draws a cube and registers a box of exactly the same size, which suits shapes that fill
    /// their bounds.
    /// </summary>
    private static SceneObject Solid(Scene scene, FirstPersonWalker walker, string name, Vector3 center, Vector3 size, Color color, bool outline)
    {
        walker.Solids.Add(ArenaBox.Around(center, size));
        return Block(scene, name, MeshShape.Cube, center, size, color, outline);
    }

    /// <summary>
    /// Creates the object without a parent, so the local position is also the world position that
    /// the collision boxes use.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color,
        bool outline = false, Quaternion? rotation = null)
    {
        var obj = scene.Create(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (rotation is { } r)
            obj.Transform.LocalRotation = r;
        PropFactory.Static(obj, shape, color, outline ? MaterialPalette.Outlined : MaterialPalette.Solid);
        return obj;
    }
}
