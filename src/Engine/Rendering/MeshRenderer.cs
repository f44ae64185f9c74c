using Paintball.Engine.Core;

namespace Paintball.Engine.Rendering;

public enum MeshShape
{
    Cube,
    Sphere,
    Plane,
    Cylinder,
    Capsule,
    Cone,
}

/// <summary>
/// Draws a mesh (a unit primitive, 1 m cube, 1 m diameter sphere, …, or a registered mesh) scaled by the object's
/// transform, in one material and one colour. Make them with <see cref="PropFactory"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    private MeshHandle mesh = MeshHandle.Cube;
    private MaterialHandle material = MaterialPalette.Solid;
    private ulong sortKey = MeshDraw.KeyOf(MeshHandle.Cube, MaterialPalette.Solid);
    private Material description = MaterialRegistry.Get(MaterialPalette.Solid);

    public MeshHandle Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            sortKey = MeshDraw.KeyOf(mesh, material);
        }
    }

    public MaterialHandle Material
    {
        get => material;
        set
        {
            material = value;
            description = MaterialRegistry.Get(value);
            sortKey = MeshDraw.KeyOf(mesh, material);
        }
    }

    /// <summary>What the material is, kept here so collecting a frame asks the registry nothing.</summary>
    public Material Description => description;

    internal ulong SortKey => sortKey;

    /// <summary>The primitive drawn, or null for a registered mesh or the disc.</summary>
    public MeshShape? Shape
    {
        get => Mesh.Shape;
        set => Mesh = value is { } s ? MeshHandle.For(s) : MeshHandle.Cube;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Never moves once loaded (level geometry): the renderer may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Throws a shadow on what is below it, once shadows are drawn.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Drawn without light and fog (glowing paint, markers); switching picks the palette's matching material.</summary>
    public bool Unlit
    {
        get => description.Unlit;
        set
        {
            var m = description;
            if (m.Unlit != value)
                Material = MaterialRegistry.Intern(m with { Shader = value ? MaterialShader.Unlit : MaterialShader.Lit });
        }
    }

    /// <summary>Draws dark edges around the shape, which reads well on flat-shaded blocks.</summary>
    public bool Outline
    {
        get => description.Outline;
        set
        {
            var m = description;
            if (m.Outline != value)
                Material = MaterialRegistry.Intern(m with { Outline = value });
        }
    }

    /// <summary>
    /// Not drawn while the drawing camera is closer than this many metres (0: always drawn). A small fast thing
    /// right at the lens (a paint ball) would otherwise fill the view as a huge flat shape for a frame.
    /// </summary>
    public float HiddenWithin { get; set; }
}
