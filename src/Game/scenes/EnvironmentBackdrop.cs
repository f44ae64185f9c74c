using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// What lies beyond an arena: the sun or the moon where the light comes from, a few clouds, a skyline of hills,
/// buildings or stands on the horizon, and the tall netting round a paint-ball field. All of it is static level
/// geometry with no collider (the renderer merges it once); far shapes are unlit so they read as silhouettes
/// against the sky gradient rather than fading into the fog.
/// </summary>
public static class EnvironmentBackdrop
{
    // Inside the shortest far plane the graphics settings allow (220 m on Low), from anywhere on the field.
    private const float SkyDistance = 190f;

    /// <summary>The sun (or moon) with a soft halo, placed toward <paramref name="towards"/>.</summary>
    public static void Sun(Scene scene, SceneObject root, Vector3 towards, Color disc, Color halo, float size)
    {
        var at = Vector3.Normalize(towards) * SkyDistance;
        Glow(scene, root, "Sun", MeshShape.Sphere, at, new Vector3(size), disc);
        Glow(scene, root, "SunHalo", MeshShape.Sphere, at * 1.01f, new Vector3(size * 2.2f), halo);
    }

    /// <summary>A few clouds of overlapping flattened balls, scattered round the sky at a seeded place each.</summary>
    public static void Clouds(Scene scene, SceneObject root, int count, Color colour, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var angle = (i + (float)random.NextDouble() * 0.6f) / count * MathF.PI * 2f;
            var distance = 120f + (float)random.NextDouble() * 45f;
            var centre = new Vector3(MathF.Cos(angle) * distance, 32f + (float)random.NextDouble() * 26f, MathF.Sin(angle) * distance);
            var across = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            var puffs = 3 + random.Next(3);
            for (var p = 0; p < puffs; p++)
            {
                var offset = across * ((p - puffs / 2f) * 8f) + new Vector3(0, (float)random.NextDouble() * 4f, 0);
                var size = 10f + (float)random.NextDouble() * 7f;
                Glow(scene, root, $"Cloud{i}_{p}", MeshShape.Sphere, centre + offset, new Vector3(size * 1.5f, size * 0.55f, size), colour);
            }
        }
    }

    /// <summary>Pin-point stars over the night sky.</summary>
    public static void Stars(Scene scene, SceneObject root, int count, int seed)
    {
        var random = new Random(seed);
        var stars = new List<(Vector3, Vector3)>();
        for (var i = 0; i < count; i++)
        {
            var yaw = (float)random.NextDouble() * MathF.PI * 2f;
            var rise = 0.25f + (float)random.NextDouble() * 1.1f;
            var dir = new Vector3(MathF.Cos(yaw) * MathF.Cos(rise), MathF.Sin(rise), MathF.Sin(yaw) * MathF.Cos(rise));
            var size = 0.5f + (float)random.NextDouble() * 0.6f;
            stars.Add((dir * SkyDistance, new Vector3(size)));
        }
        Merged(scene, root, "Stars", stars, Color.FromHex("#DDE6FF"), unlit: true);
    }

    /// <summary>Rolling hills round the horizon.</summary>
    public static void Hills(Scene scene, SceneObject root, Color near, Color far)
    {
        for (var i = 0; i < 14; i++)
        {
            var angle = i / 14f * MathF.PI * 2f + 0.2f;
            var distance = i % 2 == 0 ? 140f : 165f;
            var size = new Vector3(70f + i % 3 * 20f, 16f + i % 4 * 6f, 50f);
            var centre = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var hill = Glow(scene, root, $"Hill{i}", MeshShape.Sphere, centre, size, i % 2 == 0 ? near : far);
            hill.Transform.LocalRotation = Transform.Euler(0, -angle * 180f / MathF.PI);
        }
    }

    /// <summary>A skyline of blocks of varied height round the horizon, with a few lit windows.</summary>
    public static void Skyline(Scene scene, SceneObject root, Color building, Color window, int seed, float distance, float tallest)
    {
        var random = new Random(seed);
        const int count = 40;
        var windows = new List<(Vector3, Vector3)>();
        for (var i = 0; i < count; i++)
        {
            var angle = i / (float)count * MathF.PI * 2f;
            var d = distance + (float)random.NextDouble() * 25f;
            var height = tallest * (0.3f + 0.7f * (float)random.NextDouble());
            var width = 10f + (float)random.NextDouble() * 10f;
            var centre = new Vector3(MathF.Cos(angle) * d, height / 2f, MathF.Sin(angle) * d);
            var block = Glow(scene, root, $"Building{i}", MeshShape.Cube, centre, new Vector3(width, height, 10f), building.Scale(0.85f + 0.3f * (float)random.NextDouble()));
            block.Transform.LocalRotation = Transform.Euler(0, -angle * 180f / MathF.PI + 90f);
            if (i % 3 == 0)
            {
                for (var w = 0; w < 3; w++)
                    windows.Add((centre * 0.985f + new Vector3(0, height * (0.1f + 0.25f * w), 0), new Vector3(1.6f, 1.2f, 1.6f)));
            }
        }
        Merged(scene, root, "Windows", windows, window, unlit: true);
    }

    /// <summary>
    /// Tall netting on posts round the field above its fence, ropes along and cords up it, as real fields hang to
    /// keep paint in. No see-through sheet: on a software rasteriser a blended wall round the view costs a frame.
    /// </summary>
    public static void Netting(Scene scene, SceneObject root, float edge, float fenceHeight, float top, Color cord)
    {
        var net = scene.Create("Netting", root);
        var span = edge * 2f + 1f;
        var height = top - fenceHeight;
        var mid = fenceHeight + height / 2f;
        var ropes = new List<(Vector3, Vector3)>();
        var posts = new List<(Vector3, Vector3)>();
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            var offset = edge + 0.5f;
            Vector3 At(float along, float y) => alongX ? new Vector3(along, y, sign * offset) : new Vector3(sign * offset, y, along);
            Vector3 Size(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
            for (var y = 0; y <= 4; y++)
                ropes.Add((At(0, fenceHeight + height * y / 4f), Size(span, 0.05f, 0.05f)));
            for (var p = 0; p <= 6; p++)
            {
                var along = -edge + p * edge / 3f;
                posts.Add((At(along, top / 2f), Size(0.14f, top, 0.14f)));
                if (p < 6)
                {
                    for (var c = 1; c < 4; c++)
                        ropes.Add((At(along + c * edge / 12f, mid), Size(0.035f, height, 0.035f)));
                }
            }
        }
        // Hundreds of cords as two meshes: one draw each, and nothing per cord for the frame to visit.
        Merged(scene, net, "NetCords", ropes, cord, unlit: false, MaterialPalette.Netting);
        Merged(scene, net, "NetPosts", posts, cord.Scale(0.7f), unlit: false, MaterialPalette.Surface(SurfaceTexture.Metal));
    }

    private static void Merged(Scene scene, SceneObject parent, string name, List<(Vector3 Centre, Vector3 Size)> boxes, Color colour, bool unlit,
        MaterialHandle? surface = null)
    {
        var o = scene.Create(name, parent);
        var renderer = PropFactory.Add(o, MeshRegistry.Register(FigureMeshes.Boxes(boxes.ToArray())), colour,
            unlit ? MaterialPalette.Glow : surface ?? MaterialPalette.Solid);
        renderer.IsStatic = true;
    }

    private static SceneObject Glow(Scene scene, SceneObject root, string name, MeshShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var o = LevelProps.Prop(scene, root, name, shape, at, size, colour);
        o.GetComponent<MeshRenderer>()!.Unlit = true;
        return o;
    }
}
