using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>
/// The meshes draws can name. The built-in unit primitives are always there; builders register their own meshes
/// at load and keep the handle. Registering a mesh with the same vertices and triangles as one registered before
/// gives the same handle.
/// </summary>
/// <remarks>
/// One table for the process, shared by every host: it holds only render data, keyed by the mesh's own content,
/// never a scene object. The builders are deterministic, so a scene built again (every level load, the warm-up's
/// throwaway host) finds its meshes already there and the table, and the window's geometry made from it, stop
/// growing after the first build of each kind of mesh.
/// </remarks>
public static class MeshRegistry
{
    private static readonly object Gate = new();
    private static readonly List<MeshData> Registered = new();
    private static readonly Dictionary<MeshData, MeshHandle> Known = new(SameContent.Instance);

    /// <summary>How many meshes were registered besides the built-in ones.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return Registered.Count;
        }
    }

    public static MeshHandle Register(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        lock (Gate)
        {
            if (Known.TryGetValue(mesh, out var handle))
                return handle;
            handle = new MeshHandle(MeshHandle.BuiltInCount + Registered.Count);
            Registered.Add(mesh);
            Known.Add(mesh, handle);
            return handle;
        }
    }

    /// <summary>The data of a registered mesh; null for the built-in shapes, which each renderer makes itself.</summary>
    public static MeshData? Get(MeshHandle handle)
    {
        lock (Gate)
        {
            var i = handle.Id - MeshHandle.BuiltInCount;
            return i >= 0 && i < Registered.Count ? Registered[i] : null;
        }
    }

    /// <summary>The box around the mesh in its own space, for culling.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(MeshHandle handle)
    {
        if (handle.IsBuiltIn)
        {
            // Unit primitives: cylinder and capsule are 2 m tall, the others 1 m; all centred.
            var half = handle == MeshHandle.Cylinder || handle == MeshHandle.Capsule ? new Vector3(0.5f, 1f, 0.5f)
                : handle == MeshHandle.Plane || handle == MeshHandle.Disc ? new Vector3(0.5f, 0.01f, 0.5f)
                : new Vector3(0.5f);
            return (-half, half);
        }
        var data = Get(handle);
        return data is null ? (Vector3.Zero, Vector3.Zero) : (data.BoundsMin, data.BoundsMax);
    }

    /// <summary>Meshes are the same when their positions, normals and indices are.</summary>
    private sealed class SameContent : IEqualityComparer<MeshData>
    {
        public static readonly SameContent Instance = new();

        public bool Equals(MeshData? x, MeshData? y) =>
            ReferenceEquals(x, y)
            || (x is not null && y is not null
                && x.Positions.AsSpan().SequenceEqual(y.Positions)
                && x.Normals.AsSpan().SequenceEqual(y.Normals)
                && x.Indices.AsSpan().SequenceEqual(y.Indices));

        public int GetHashCode(MeshData mesh)
        {
            var hash = new HashCode();
            hash.Add(mesh.Positions.Length);
            hash.Add(mesh.Indices.Length);
            foreach (var p in mesh.Positions)
                hash.Add(p);
            foreach (var i in mesh.Indices)
                hash.Add(i);
            return hash.ToHashCode();
        }
    }
}
