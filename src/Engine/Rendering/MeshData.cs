using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>
/// A triangle mesh in its own space, as the look's builders make them (a figure's torso, a bunker's shape):
/// positions and normals per vertex, three indices per triangle.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException("one normal per position", nameof(normals));
        if (positions.Length > MaxVertices || indices.Length > MaxVertices * 3)
            throw new ArgumentException($"at most {MaxVertices} vertices and as many triangles: split the mesh", nameof(positions));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("three indices per triangle", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"index {i} outside the {positions.Length} vertices", nameof(indices));
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>Renderers index vertices with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }
}
