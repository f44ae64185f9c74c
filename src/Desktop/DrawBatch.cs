using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;
using Color = Paintball.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace Paintball.Desktop;

/// <summary>
/// Many shapes merged into one mesh in world space, drawn with one call: each vertex carries its colour, and its
/// place on a box face for the shader's edges. The arrays are the mesh's own native ones; filling them and
/// uploading the used part allocates nothing.
/// </summary>
public sealed unsafe class DrawBatch : IDisposable
{
    /// <summary>16-bit indices: a batch holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Mesh mesh;
    private readonly int vertexCapacity;
    private readonly int indexCapacity;
    private bool uploaded;

    public DrawBatch(int vertexCapacity, int indexCapacity, bool dynamic)
    {
        this.vertexCapacity = Math.Clamp(vertexCapacity, 3, MaxVertices);
        this.indexCapacity = Math.Max(3, indexCapacity);
        Dynamic = dynamic;
        mesh = new Mesh
        {
            VertexCount = this.vertexCapacity,
            TriangleCount = this.indexCapacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(this.vertexCapacity * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(this.vertexCapacity * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(this.vertexCapacity * 2 * sizeof(float))),
            TexCoords2 = (float*)Raylib.MemAlloc((uint)(this.vertexCapacity * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(this.vertexCapacity * 4 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(this.vertexCapacity * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(this.indexCapacity * sizeof(ushort))),
        };
    }

    public bool Dynamic { get; }

    /// <summary>
    /// Whether appended shapes carry where they sample their surface texture (sent to the driver only then): a
    /// quality without textures neither fills nor uploads that stream.
    /// </summary>
    public bool Surfaces { get; set; } = true;

    public int Vertices { get; private set; }

    public int Indices { get; private set; }

    public bool IsEmpty => Indices == 0;

    public void Clear()
    {
        Vertices = 0;
        Indices = 0;
    }

    public bool Fits(ShapeGeometry g) => Vertices + g.VertexCount <= vertexCapacity && Indices + g.Indices.Length <= indexCapacity;

    /// <summary>
    /// Copies a shape in under a world matrix (row-vector form). <paramref name="outline"/> asks for box edges (or
    /// a dark rim on round shapes); <paramref name="unlit"/> is marked by a zero normal; <paramref name="lift"/>
    /// moves it along its own up axis, in metres, so a mark sits just above the surface it lies on;
    /// <paramref name="surface"/> names the texture a lit shape is drawn with. Given the <paramref name="eye"/>
    /// the batch is drawn from, the flat faces it cannot see the front of are left out: the driver would cull them
    /// after paying for their corners.
    /// </summary>
    public void Append(ShapeGeometry g, in Matrix4x4 world, Color color, bool unlit, bool outline, float lift = 0,
        SurfaceTexture surface = SurfaceTexture.None, Vector3? eye = null)
    {
        var shape = new Placement(g, world, color, unlit, outline, lift, surface);
        if (eye is not { } e || g.Faces is not { } faces || !Matrix4x4.Invert(world, out var inverse))
        {
            Copy(shape, 0, g.VertexCount, 0, g.Indices.Length);
            return;
        }
        // The eye in the shape's own frame (the lift moves the shape, so the eye moves back by as much).
        var local = Vector3.Transform(e - shape.Up, inverse);
        CopyFaces(shape, faces, new FaceTest(local, null, world.GetDeterminant() < 0), seen: true);
    }

    /// <summary>
    /// Copies in the flat faces of a shape that some eye in <paramref name="region"/> can see the front of
    /// (<paramref name="seen"/>), or those none can (not <paramref name="seen"/>). Round shapes, whose faces share
    /// corners, go in whole with the seen ones. The two together are the whole shape, each face once.
    /// </summary>
    public void AppendSeenFrom(ShapeGeometry g, in Matrix4x4 world, Color color, bool unlit, bool outline, SurfaceTexture surface,
        in ViewRegion region, bool seen)
    {
        var shape = new Placement(g, world, color, unlit, outline, 0, surface);
        if (g.Faces is not { } faces || !Matrix4x4.Invert(world, out var inverse))
        {
            if (seen)
                Copy(shape, 0, g.VertexCount, 0, g.Indices.Length);
            return;
        }
        CopyFaces(shape, faces, new FaceTest(Vector3.Zero, region.CornersIn(inverse), world.GetDeterminant() < 0), seen);
    }

    // Seen from one eye, or from any corner of a region; both in the shape's own frame.
    private readonly struct FaceTest(Vector3 eye, Vector3[]? corners, bool mirrored)
    {
        public bool Seen(in ShapeFace f) => corners is null ? f.Seen(eye, mirrored) : ViewRegion.Sees(f, corners, mirrored);
    }

    private void CopyFaces(in Placement shape, ShapeFace[] faces, in FaceTest test, bool seen)
    {
        // Neighbouring faces that are both taken go in as one run.
        int runVertex = 0, runVertices = 0, runIndex = 0, runIndices = 0;
        foreach (var f in faces)
        {
            if (test.Seen(f) != seen)
                continue;
            if (runVertices > 0 && f.FirstVertex == runVertex + runVertices && f.FirstIndex == runIndex + runIndices)
            {
                runVertices += f.VertexCount;
                runIndices += f.IndexCount;
                continue;
            }
            if (runVertices > 0)
                Copy(shape, runVertex, runVertices, runIndex, runIndices);
            (runVertex, runVertices, runIndex, runIndices) = (f.FirstVertex, f.VertexCount, f.FirstIndex, f.IndexCount);
        }
        if (runVertices > 0)
            Copy(shape, runVertex, runVertices, runIndex, runIndices);
    }

    // What one appended shape shares between its runs of faces.
    private readonly ref struct Placement
    {
        public readonly ShapeGeometry Geometry;
        public readonly Matrix4x4 World;
        public readonly Matrix4x4 NormalMatrix;
        public readonly Vector3 Up;
        public readonly Vector3 Scale;
        public readonly byte R, G, B, A;
        public readonly bool Unlit, Edges, Rim;
        public readonly SurfaceTexture Surface;

        public Placement(ShapeGeometry g, in Matrix4x4 world, Color color, bool unlit, bool outline, float lift, SurfaceTexture surface)
        {
            Geometry = g;
            World = world;
            R = Byte(color.R);
            G = Byte(color.G);
            B = Byte(color.B);
            A = Byte(color.A);
            NormalMatrix = Matrix4x4.Identity;
            if (!unlit && Matrix4x4.Invert(world, out var inverse))
                NormalMatrix = Matrix4x4.Transpose(inverse);
            Up = Vector3.Zero;
            if (lift != 0)
            {
                var axis = new Vector3(world.M21, world.M22, world.M23);
                if (axis.LengthSquared() > 1e-12f)
                    Up = Vector3.Normalize(axis) * lift;
            }
            Scale = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            Unlit = unlit;
            Edges = outline && g.HasEdges;
            Rim = outline && !g.HasEdges && !unlit;
            Surface = unlit ? SurfaceTexture.None : surface;
        }
    }

    private void Copy(in Placement shape, int firstVertex, int vertexCount, int firstIndex, int indexCount)
    {
        var g = shape.Geometry;
        var v0 = Vertices;
        var pos = mesh.Vertices + v0 * 3;
        var nrm = mesh.Normals + v0 * 3;
        var uv = mesh.TexCoords + v0 * 2;
        var size = mesh.TexCoords2 + v0 * 2;
        var col = mesh.Colors + v0 * 4;
        Span<float> scale = [shape.Scale.X, shape.Scale.Y, shape.Scale.Z];
        var positions = g.Positions;
        var normals = g.Normals;
        var end = firstVertex + vertexCount;
        for (var i = firstVertex; i < end; i++)
        {
            var p = Vector3.Transform(positions[i], shape.World) + shape.Up;
            pos[0] = p.X;
            pos[1] = p.Y;
            pos[2] = p.Z;
            pos += 3;
            if (shape.Unlit)
            {
                nrm[0] = nrm[1] = nrm[2] = 0;
            }
            else
            {
                var n = Vector3.TransformNormal(normals[i], shape.NormalMatrix);
                var len = n.Length();
                n = len > 1e-12f ? n / len : Vector3.UnitY;
                nrm[0] = n.X;
                nrm[1] = n.Y;
                nrm[2] = n.Z;
            }
            nrm += 3;
            if (shape.Edges)
            {
                var su = scale[g.AxisU![i]];
                var sv = scale[g.AxisV![i]];
                var f = g.FaceUv![i];
                uv[0] = f.X * su;
                uv[1] = f.Y * sv;
                size[0] = su;
                size[1] = sv;
            }
            else
            {
                uv[0] = uv[1] = 0;
                size[0] = size[1] = shape.Rim ? -1 : 0;
            }
            uv += 2;
            size += 2;
            col[0] = shape.R;
            col[1] = shape.G;
            col[2] = shape.B;
            col[3] = shape.A;
            col += 4;
        }
        if (Surfaces)
            WriteSurface(g, scale, shape.Surface, mesh.Tangents + v0 * 4, firstVertex, vertexCount);
        var idx = mesh.Indices + Indices;
        var src = g.Indices;
        var shift = v0 - firstVertex;
        for (var i = 0; i < indexCount; i++)
            idx[i] = (ushort)(src[firstIndex + i] + shift);
        Vertices += vertexCount;
        Indices += indexCount;
    }

    /// <summary>
    /// Where each vertex samples its surface, in repeats of the pattern: its position in the shape's own frame, in
    /// metres, projected along the axis its normal mostly points to (sides get height as their second axis, so
    /// boards lie flat and ribs stand up). Fixed to the shape, so a moving thing's texture moves with it. The
    /// fourth stream's third value names the texture (0: none).
    /// </summary>
    private static void WriteSurface(ShapeGeometry g, ReadOnlySpan<float> scale, SurfaceTexture surface, float* tan, int firstVertex, int vertexCount)
    {
        var positions = g.Positions;
        var normals = g.Normals;
        if (surface == SurfaceTexture.None)
        {
            new Span<float>(tan, vertexCount * 4).Clear();
            return;
        }
        var perMetre = 1f / SurfaceTextures.RepeatMetres(surface);
        var layer = (float)surface;
        var end = firstVertex + vertexCount;
        for (var i = firstVertex; i < end; i++)
        {
            var p = positions[i];
            var x = p.X * scale[0] * perMetre;
            var y = p.Y * scale[1] * perMetre;
            var z = p.Z * scale[2] * perMetre;
            var n = normals[i];
            float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
            if (ay >= ax && ay >= az)
            {
                tan[0] = x;
                tan[1] = z;
            }
            else if (ax >= az)
            {
                tan[0] = z;
                tan[1] = y;
            }
            else
            {
                tan[0] = x;
                tan[1] = y;
            }
            tan[2] = layer;
            tan[3] = 0;
            tan += 4;
        }
    }

    /// <summary>Sends what was appended to the driver: all of it the first time, the used part after that.</summary>
    public void Upload()
    {
        if (!uploaded)
        {
            fixed (Mesh* m = &mesh)
                Raylib.UploadMesh(m, Dynamic);
            uploaded = true;
            return;
        }
        if (Vertices == 0)
            return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, Vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, Vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, Vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, Vertices * 4, 0);
        if (Surfaces)
            Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents, Vertices * 4 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, Vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, Indices * sizeof(ushort), 0);
    }

    /// <summary>Draws what was appended, or only its first <paramref name="indices"/> indices when given.</summary>
    public void Draw(Material material, int indices = -1)
    {
        if (Indices == 0 || !uploaded)
            return;
        var m = mesh;
        m.VertexCount = Vertices;
        m.TriangleCount = (indices < 0 ? Indices : Math.Min(indices, Indices)) / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);

    public void Dispose()
    {
        if (uploaded)
        {
            Raylib.UnloadMesh(mesh);
        }
        else
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.TexCoords2);
            Raylib.MemFree(mesh.Tangents);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.Indices);
        }
        uploaded = false;
    }
}
