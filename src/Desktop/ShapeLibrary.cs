using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// The CPU geometry of every mesh a draw can name, each in a detailed and a simple version: the built-in
/// primitives made here once, registered meshes converted the first time they are drawn.
/// </summary>
public sealed class ShapeLibrary
{
    private ShapeGeometry?[] detailed = new ShapeGeometry?[MeshHandle.BuiltInCount + 8];
    private ShapeGeometry?[] simple = new ShapeGeometry?[MeshHandle.BuiltInCount + 8];

    public ShapeLibrary()
    {
        Set(MeshHandle.Cube, ShapeGeometry.Cube(), null);
        Set(MeshHandle.Sphere, ShapeGeometry.Sphere(8, 12), ShapeGeometry.Sphere(4, 6));
        Set(MeshHandle.Plane, ShapeGeometry.Plane(), null);
        Set(MeshHandle.Cylinder, ShapeGeometry.Tube(12, 2f, 0.5f), ShapeGeometry.Tube(6, 2f, 0.5f));
        Set(MeshHandle.Capsule, ShapeGeometry.Sphere(8, 12, stretch: 1f), ShapeGeometry.Sphere(4, 6, stretch: 1f));
        Set(MeshHandle.Cone, ShapeGeometry.Tube(12, 1f, 0f), ShapeGeometry.Tube(6, 1f, 0f));
        Set(MeshHandle.Disc, ShapeGeometry.Disc(12), ShapeGeometry.Disc(6));
    }

    private readonly Dictionary<int, ShapeGeometry> grids = new();

    /// <summary>The square in pieces of at most about <see cref="GridCellMetres"/> under the given world scale.</summary>
    public ShapeGeometry PlaneFor(float width, float depth)
    {
        var cells = Math.Clamp((int)MathF.Ceiling(Math.Max(width, depth) / GridCellMetres), 1, 24);
        if (!grids.TryGetValue(cells, out var g))
            grids[cells] = g = ShapeGeometry.PlaneGrid(cells);
        return g;
    }

    /// <summary><see cref="PlaneFor(float, float)"/> with a hole where another ground covers it (made at merge time, not kept).</summary>
    public static ShapeGeometry PlaneFor(float width, float depth, in PlaneHole hole) =>
        ShapeGeometry.PlaneGrid(Math.Clamp((int)MathF.Ceiling(Math.Max(width, depth) / GridCellMetres), 1, 24), hole.MinX, hole.MinZ, hole.MaxX, hole.MaxZ);

    public const float GridCellMetres = 8f;

    private void Set(MeshHandle handle, ShapeGeometry detail, ShapeGeometry? plain)
    {
        if (handle.Id >= detailed.Length)
        {
            Array.Resize(ref detailed, Math.Max(handle.Id + 1, detailed.Length * 2));
            Array.Resize(ref simple, detailed.Length);
        }
        detailed[handle.Id] = detail;
        simple[handle.Id] = plain ?? detail;
    }

    /// <summary>The geometry for a handle, the simple version when <paramref name="far"/>; null for an unknown handle.</summary>
    public ShapeGeometry? Get(MeshHandle handle, bool far)
    {
        if (handle.Id < 0)
            return null;
        if (handle.Id >= detailed.Length || detailed[handle.Id] is null)
        {
            // Registration happens at load, never per frame, so converting here costs once per mesh.
            if (MeshRegistry.Get(handle) is not { } data)
                return null;
            Set(handle, ShapeGeometry.From(data), null);
        }
        return far ? simple[handle.Id] : detailed[handle.Id];
    }
}
