namespace Paintball.Engine.Rendering;

/// <summary>
/// Names a mesh of the <see cref="MeshRegistry"/>: one of the built-in unit primitives or a mesh registered at load
/// (figures, bunker shapes). The renderer uploads each mesh once and sorts and batches draws by this id.
/// </summary>
public readonly record struct MeshHandle(int Id)
{
    public static readonly MeshHandle Cube = new((int)MeshShape.Cube);
    public static readonly MeshHandle Sphere = new((int)MeshShape.Sphere);
    public static readonly MeshHandle Plane = new((int)MeshShape.Plane);
    public static readonly MeshHandle Cylinder = new((int)MeshShape.Cylinder);
    public static readonly MeshHandle Capsule = new((int)MeshShape.Capsule);
    public static readonly MeshHandle Cone = new((int)MeshShape.Cone);

    /// <summary>A flat disc 1 m across lying in the object's XZ plane: the shape of paint splats and blob shadows.</summary>
    public static readonly MeshHandle Disc = new(BuiltInCount - 1);

    /// <summary>The built-in shapes take the first ids; registered meshes follow.</summary>
    public const int BuiltInCount = 7;

    public bool IsBuiltIn => Id >= 0 && Id < BuiltInCount;

    public static MeshHandle For(MeshShape shape) => new((int)shape);

    /// <summary>The primitive this handle names, or null for a registered mesh or the disc.</summary>
    public MeshShape? Shape => Id >= 0 && Id < BuiltInCount - 1 ? (MeshShape)Id : null;
}
