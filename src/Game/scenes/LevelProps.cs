using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Scenes;

/// <summary>Flat-shaded primitives of the arenas; solid ones also block the player.</summary>
public static class LevelProps
{
    /// <param name="material">A palette material naming the prop's surface; without one, plain solid (or outlined).</param>
    public static SceneObject Prop(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 position,
        Vector3 scale, Color colour, bool solid = false, bool outline = false, MaterialHandle? material = null)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        PropFactory.Static(obj, shape, colour, material ?? (outline ? MaterialPalette.Outlined : MaterialPalette.Solid));
        if (solid)
            obj.AddComponent<BoxObstacle>();
        return obj;
    }

    /// <summary>A part of something that moves (a held gun, an intro dancer): never merged into the level's geometry.</summary>
    public static SceneObject Part(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 position,
        Vector3 scale, Color colour)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        PropFactory.FigurePart(obj, shape, colour, MaterialPalette.Solid);
        return obj;
    }

    /// <summary>A box standing on the ground at (x, z), with the ground darkened round its foot.</summary>
    public static SceneObject Block(Scene scene, SceneObject parent, string name, float x, float z, Vector3 size,
        Color colour, float baseY = 0f, MaterialHandle? material = null)
    {
        var block = Prop(scene, parent, name, MeshShape.Cube, new Vector3(x, baseY + size.Y / 2f, z), size, colour, solid: true, outline: true,
            material: material ?? MaterialPalette.Outlined);
        if (baseY == 0f)
            ContactShade(scene, parent, name, x, z, new Vector2(size.X, size.Z));
        return block;
    }

    /// <summary>
    /// The soft dark where something stands on the ground, baked once as static geometry: light from the sky is
    /// shut out near its foot. Wider than the foot, so it shows round every side.
    /// </summary>
    public static SceneObject ContactShade(Scene scene, SceneObject parent, string name, float x, float z, Vector2 foot)
    {
        var shade = scene.Create(name + "Shade", parent);
        shade.Transform.LocalPosition = new Vector3(x, 0.028f, z);
        shade.Transform.LocalScale = new Vector3(foot.X * 1.35f + 0.5f, 1f, foot.Y * 1.35f + 0.5f);
        var renderer = PropFactory.Add(shade, MeshHandle.Disc, new Color(0, 0, 0, 0.24f), MaterialPalette.Glow);
        renderer.IsStatic = true;
        return shade;
    }

    /// <summary>A ramp as shallow steps the player walks up, rising along +z or −z.</summary>
    /// <param name="dress">Gives each step its look (an inflatable's shape), keeping its box as the collider.</param>
    public static void Ramp(Scene scene, SceneObject parent, float x, float z, float width, int steps, bool towardsPlusZ,
        Color colour, MaterialHandle? material = null, Action<SceneObject>? dress = null)
    {
        const float rise = 0.4f;
        const float run = 0.9f;
        for (var i = 0; i < steps; i++)
        {
            var offset = (i + 0.5f) * run * (towardsPlusZ ? 1 : -1);
            var height = rise * (i + 1);
            var step = Block(scene, parent, $"RampStep{i}", x, z + offset, new Vector3(width, height, run), colour.Scale(1f - i * 0.04f), material: material);
            dress?.Invoke(step);
        }
    }
}
