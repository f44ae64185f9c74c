using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Scenes;

/// <summary>Flat-shaded primitives of the arenas; solid ones also block the player.</summary>
public static class LevelProps
{
    public static SceneObject Prop(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 position,
        Vector3 scale, Color colour, bool solid = false, bool outline = false)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        PropFactory.Static(obj, shape, colour, outline ? MaterialPalette.Outlined : MaterialPalette.Solid);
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

    /// <summary>A box standing on the ground at (x, z).</summary>
    public static SceneObject Block(Scene scene, SceneObject parent, string name, float x, float z, Vector3 size,
        Color colour, float baseY = 0f) =>
        Prop(scene, parent, name, MeshShape.Cube, new Vector3(x, baseY + size.Y / 2f, z), size, colour, solid: true, outline: true);

    /// <summary>A ramp as shallow steps the player walks up, rising along +z or −z.</summary>
    public static void Ramp(Scene scene, SceneObject parent, float x, float z, float width, int steps, bool towardsPlusZ,
        Color colour)
    {
        const float rise = 0.4f;
        const float run = 0.9f;
        for (var i = 0; i < steps; i++)
        {
            var offset = (i + 0.5f) * run * (towardsPlusZ ? 1 : -1);
            var height = rise * (i + 1);
            Block(scene, parent, $"RampStep{i}", x, z + offset, new Vector3(width, height, run), colour.Scale(1f - i * 0.04f));
        }
    }
}
