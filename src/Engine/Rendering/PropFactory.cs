using Paintball.Engine.Core;

namespace Paintball.Engine.Rendering;

/// <summary>
/// The one place scene builders and kits give an object its look: a mesh, a material from the
/// <see cref="MaterialPalette"/> and a colour. Level geometry is marked static so the renderer can merge it.
/// </summary>
public static class PropFactory
{
    /// <summary>A moving or changing shape (figures, balls, vehicles, effects).</summary>
    public static MeshRenderer Add(SceneObject obj, MeshShape shape, Color color, MaterialHandle material) =>
        Add(obj, MeshHandle.For(shape), color, material);

    public static MeshRenderer Add(SceneObject obj, MeshHandle mesh, Color color, MaterialHandle material)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Material = material });
    }

    /// <summary>Level geometry that stays where it was built.</summary>
    public static MeshRenderer Static(SceneObject obj, MeshShape shape, Color color, MaterialHandle material)
    {
        var renderer = Add(obj, shape, color, material);
        renderer.IsStatic = true;
        return renderer;
    }

    /// <summary>A flat disc on the surface below the object (a splat, a blob shadow), 1 m across before scaling.</summary>
    public static MeshRenderer Decal(SceneObject obj, Color color) => Add(obj, MeshHandle.Disc, color, MaterialPalette.Decal);

    /// <summary>
    /// The dark patch on the ground under something that moves (a figure, a vehicle), 1 m across before scaling:
    /// drawn like a decal where the sun casts no shadow map, and left out where it does.
    /// </summary>
    public static MeshRenderer ContactShadow(SceneObject obj, Color color) =>
        Add(obj, MeshHandle.Disc, color, MaterialPalette.ContactShadow);

    /// <summary>A part of a figure: moves with it and throws a shadow.</summary>
    public static MeshRenderer FigurePart(SceneObject obj, MeshShape shape, Color color, MaterialHandle material)
    {
        var renderer = Add(obj, shape, color, material);
        renderer.CastsShadow = true;
        return renderer;
    }
}
