using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>
/// The meshes draws can name. The built-in unit primitives are always there; builders register their own meshes
/// once at load and keep the handle. Registering the same data object twice gives the same handle.
/// </summary>
public static class MeshRegistry
{
    private static readonly object Gate = new();
    private static readonly List<MeshData> Registered = new();
    private static readonly Dictionary<MeshData, MeshHandle> Known = new(ReferenceEqualityComparer.Instance);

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
}
