using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// An indexed triangle mesh on the CPU, ready to be copied into a batch under a world matrix. Faces of boxes carry
/// their position along two of the object's axes, so the shader can draw the box's edges without a second draw.
/// </summary>
public sealed class ShapeGeometry
{
    public ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? faceUv = null, sbyte[]? axisU = null, sbyte[]? axisV = null)
    {
        // Repeated corners (a sphere's poles and seam) would each be shaded again wherever the shape is drawn.
        if (VertexWeld.Weld(positions, normals, indices, faceUv, axisU, axisV) is { } welded)
            (positions, normals, indices, faceUv, axisU, axisV) = welded;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        FaceUv = faceUv;
        AxisU = axisU;
        AxisV = axisV;
        FixWinding();
        Faces = FindFaces();
    }

    /// <summary>
    /// The shape's flat faces in order, each with vertices of its own (boxes, grounds, discs); null when faces share
    /// vertices (round shapes), where leaving a face out would leave its neighbours' corners behind.
    /// </summary>
    public ShapeFace[]? Faces { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Where on its face a vertex lies (0..1 along each face axis); null for shapes without box edges.</summary>
    public Vector2[]? FaceUv { get; }

    /// <summary>The object axis (0 x, 1 y, 2 z) that each face coordinate runs along.</summary>
    public sbyte[]? AxisU { get; }

    public sbyte[]? AxisV { get; }

    public int VertexCount => Positions.Length;

    public bool HasEdges => FaceUv is not null;

    // Front faces wind counter-clockwise seen from outside, as the driver culls the others.
    private void FixWinding()
    {
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Positions[Indices[i]];
            var b = Positions[Indices[i + 1]];
            var c = Positions[Indices[i + 2]];
            var n = Normals[Indices[i]] + Normals[Indices[i + 1]] + Normals[Indices[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
                (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
        }
    }

    // Consecutive triangles in one plane make a face; the shape is split only if every face's vertices follow
    // on from the last face's and no triangle reaches outside its own face's vertices.
    private ShapeFace[]? FindFaces()
    {
        var faces = new List<ShapeFace>();
        int first = 0, firstIndex = 0, last = -1;
        var normal = Vector3.Zero;
        var offset = 0f;
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Positions[Indices[i]];
            var cross = Vector3.Cross(Positions[Indices[i + 1]] - a, Positions[Indices[i + 2]] - a);
            if (cross.LengthSquared() < 1e-20f)
                return null;
            var n = Vector3.Normalize(cross);
            var lo = Math.Min(Indices[i], Math.Min(Indices[i + 1], Indices[i + 2]));
            var hi = Math.Max(Indices[i], Math.Max(Indices[i + 1], Indices[i + 2]));
            var samePlane = i > 0 && Vector3.Dot(n, normal) > 0.99999f && MathF.Abs(Vector3.Dot(n, a) - offset) < 1e-4f;
            if (!samePlane)
            {
                if (i > 0)
                    faces.Add(new ShapeFace(normal, offset, first, last + 1 - first, firstIndex, i - firstIndex));
                // A new face must start right after the vertices the faces before it used.
                if (lo != last + 1)
                    return null;
                first = lo;
                firstIndex = i;
                normal = n;
                offset = Vector3.Dot(n, a);
            }
            else if (lo < first)
            {
                return null;
            }
            last = Math.Max(last, hi);
        }
        if (Indices.Length < 3 || last != Positions.Length - 1)
            return null;
        faces.Add(new ShapeFace(normal, offset, first, last + 1 - first, firstIndex, Indices.Length - firstIndex));
        return faces.ToArray();
    }

    public static ShapeGeometry Cube()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var au = new List<sbyte>();
        var av = new List<sbyte>();
        var idx = new List<ushort>();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var u = (axis + 1) % 3;
                var v = (axis + 2) % 3;
                var normal = Axis(axis) * sign;
                var start = (ushort)p.Count;
                for (var k = 0; k < 4; k++)
                {
                    var fu = k is 1 or 2 ? 1f : 0f;
                    var fv = k >= 2 ? 1f : 0f;
                    p.Add(normal * 0.5f + Axis(u) * (fu - 0.5f) + Axis(v) * (fv - 0.5f));
                    n.Add(normal);
                    uv.Add(new Vector2(fu, fv));
                    au.Add((sbyte)u);
                    av.Add((sbyte)v);
                }
                idx.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
            }
        }
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray(), au.ToArray(), av.ToArray());
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>A sphere 1 m across; with <paramref name="stretch"/> its two halves move apart by that much, joined by a tube (a capsule).</summary>
    public static ShapeGeometry Sphere(int rings, int slices, float stretch = 0f)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        var half = rings / 2;
        var rows = 0;
        for (var i = 0; i <= rings; i++)
        {
            // The equator is doubled when stretched: once for each half.
            var copies = stretch > 0 && i == half ? 2 : 1;
            for (var c = 0; c < copies; c++)
            {
                var lat = MathF.PI / 2 - MathF.PI * i / rings;
                var lift = stretch <= 0 ? 0 : (i < half || (i == half && c == 0) ? stretch / 2 : -stretch / 2);
                for (var j = 0; j <= slices; j++)
                {
                    var lon = MathF.PI * 2 * j / slices;
                    var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    p.Add(dir * 0.5f + new Vector3(0, lift, 0));
                    n.Add(dir);
                }
                rows++;
            }
        }
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(r * (slices + 1) + j);
                var b = (ushort)(a + slices + 1);
                idx.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
            }
        }
        DropDegenerate(p, idx);
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder or cone 1 m wide and <paramref name="height"/> tall, centred; the top radius is 0 for a cone.</summary>
    public static ShapeGeometry Tube(int slices, float height, float topRadius)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        const float bottomRadius = 0.5f;
        var y0 = -height / 2;
        var y1 = height / 2;
        // Side: normals lean up on a cone.
        var slope = (bottomRadius - topRadius) / height;
        for (var j = 0; j <= slices; j++)
        {
            var a = MathF.PI * 2 * j / slices;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            p.Add(radial * bottomRadius + new Vector3(0, y0, 0));
            n.Add(normal);
            p.Add(radial * topRadius + new Vector3(0, y1, 0));
            n.Add(normal);
        }
        for (var j = 0; j < slices; j++)
        {
            var b = (ushort)(j * 2);
            idx.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), (ushort)(b + 2), (ushort)(b + 1), (ushort)(b + 3)]);
        }
        Cap(p, n, idx, slices, y0, bottomRadius, -Vector3.UnitY);
        if (topRadius > 0)
            Cap(p, n, idx, slices, y1, topRadius, Vector3.UnitY);
        DropDegenerate(p, idx);
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static void Cap(List<Vector3> p, List<Vector3> n, List<ushort> idx, int slices, float y, float radius, Vector3 normal)
    {
        var centre = (ushort)p.Count;
        p.Add(new Vector3(0, y, 0));
        n.Add(normal);
        for (var j = 0; j < slices; j++)
        {
            var a = MathF.PI * 2 * j / slices;
            p.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
            n.Add(normal);
        }
        for (var j = 0; j < slices; j++)
            idx.AddRange([centre, (ushort)(centre + 1 + j), (ushort)(centre + 1 + (j + 1) % slices)]);
    }

    /// <summary>A 1×1 m square facing up.</summary>
    public static ShapeGeometry Plane() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 2, 1, 0, 3, 2]);

    /// <summary>
    /// The grid of <see cref="PlaneGrid(int)"/> with a rectangular hole, in the square's own units (−0.5..0.5 along x
    /// and z): the hole's edges become grid lines too, and no piece inside it is kept, nor a corner only those pieces
    /// used. The pieces kept lie where the whole grid's do, so light, fog and surface pattern stay as they were.
    /// </summary>
    public static ShapeGeometry PlaneGrid(int cells, float holeMinX, float holeMinZ, float holeMaxX, float holeMaxZ)
    {
        cells = Math.Clamp(cells, 1, 100);
        var xs = Lines(cells, holeMinX, holeMaxX);
        var zs = Lines(cells, holeMinZ, holeMaxZ);
        var p = new List<Vector3>();
        var idx = new List<ushort>();
        var corner = new Dictionary<(int, int), ushort>();
        ushort At(int x, int z)
        {
            if (!corner.TryGetValue((x, z), out var i))
            {
                corner[(x, z)] = i = (ushort)p.Count;
                p.Add(new Vector3(xs[x], 0, zs[z]));
            }
            return i;
        }
        for (var z = 0; z + 1 < zs.Length; z++)
        {
            for (var x = 0; x + 1 < xs.Length; x++)
            {
                var cx = (xs[x] + xs[x + 1]) / 2;
                var cz = (zs[z] + zs[z + 1]) / 2;
                if (cx > holeMinX && cx < holeMaxX && cz > holeMinZ && cz < holeMaxZ)
                    continue;
                var a = At(x, z);
                var b = At(x, z + 1);
                var a1 = At(x + 1, z);
                var b1 = At(x + 1, z + 1);
                idx.AddRange([a, b, a1, a1, b, b1]);
            }
        }
        return new ShapeGeometry(p.ToArray(), p.Select(_ => Vector3.UnitY).ToArray(), idx.ToArray());
    }

    // The grid's lines along one axis, the hole's edges among them.
    private static float[] Lines(int cells, float holeMin, float holeMax)
    {
        var lines = new SortedSet<float>();
        for (var i = 0; i <= cells; i++)
            lines.Add((float)i / cells - 0.5f);
        foreach (var edge in new[] { holeMin, holeMax })
        {
            // An edge within a hair of a grid line is that line: no sliver pieces.
            if (edge > -0.5f && edge < 0.5f && !lines.Any(l => MathF.Abs(l - edge) < 1e-4f))
                lines.Add(edge);
        }
        return lines.ToArray();
    }

    /// <summary>The 1×1 m square in <paramref name="cells"/>×<paramref name="cells"/> pieces, so fog worked out per vertex holds across a wide ground.</summary>
    public static ShapeGeometry PlaneGrid(int cells)
    {
        cells = Math.Clamp(cells, 1, 100);
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                p.Add(new Vector3((float)x / cells - 0.5f, 0, (float)z / cells - 0.5f));
                n.Add(Vector3.UnitY);
            }
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (ushort)(z * (cells + 1) + x);
                var b = (ushort)(a + cells + 1);
                idx.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
            }
        }
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A disc 1 m across facing up, for marks on surfaces.</summary>
    public static ShapeGeometry Disc(int slices)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        Cap(p, n, idx, slices, 0, 0.5f, Vector3.UnitY);
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static ShapeGeometry From(MeshData data)
    {
        if (data.Positions.Length > DrawBatch.MaxVertices || data.Indices.Length > DrawBatch.MaxVertices * 3)
            throw new ArgumentException($"a mesh of {data.Positions.Length} vertices and {data.Indices.Length / 3} triangles is over the {DrawBatch.MaxVertices} of each a batch takes");
        var idx = new ushort[data.Indices.Length];
        for (var i = 0; i < idx.Length; i++)
            idx[i] = (ushort)data.Indices[i];
        return new ShapeGeometry((Vector3[])data.Positions.Clone(), (Vector3[])data.Normals.Clone(), idx);
    }

    // A sphere's poles and a cone's tip collapse to one point; their zero-area triangles only cost the rasteriser.
    private static void DropDegenerate(List<Vector3> p, List<ushort> idx)
    {
        for (var i = idx.Count - 3; i >= 0; i -= 3)
        {
            var a = p[idx[i]];
            var b = p[idx[i + 1]];
            var c = p[idx[i + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f)
                idx.RemoveRange(i, 3);
        }
    }
}
