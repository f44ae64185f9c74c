using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Paintball.Tools.RenderBench;

/// <summary>
/// The naive way to draw the same meshes, independent of our renderer: raylib's own generated meshes, raylib's
/// default material and shader, and one DrawMesh per mesh (a capsule is a tube and two spheres) with the draw's
/// colour. No sky, no edges, no UI, no sorting, no culling. Meshes the builders registered (figures' parts,
/// bunkers, fans, crates) are uploaded once each as they are and drawn one call per draw like the rest.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly Mesh cube = Raylib.GenMeshCube(1, 1, 1);
    private readonly Mesh sphere = Raylib.GenMeshSphere(0.5f, 8, 12);
    private readonly Mesh plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    private readonly Mesh cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 12);
    private readonly Mesh capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 12);
    private readonly Mesh cone = Raylib.GenMeshCone(0.5f, 1f, 12);
    private readonly Mesh disc = Raylib.GenMeshPoly(12, 0.5f);
    private Material material = Raylib.LoadMaterialDefault();
    private readonly Dictionary<int, Mesh> registered = new();

    /// <summary>Draw calls of the last frame.</summary>
    public int Calls { get; private set; }

    public unsafe void Draw(RenderList list)
    {
        var cam = list.Camera;
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(new Camera3D(cam.Position, cam.Position + cam.Forward, cam.Up, cam.FieldOfView, CameraProjection.Perspective));
        Calls = 0;
        RegisteredDraws = 0;
        DrawAll(list.StaticMeshes);
        DrawAll(list.Meshes);
        foreach (var d in list.Decals)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba(d.Color);
            if (d.Mesh != MeshHandle.Disc && Registered(d.Mesh) is { } mark)
                Part(mark, Matrix4x4.CreateTranslation(0, 0.006f, 0), d.World);
            else
                Part(disc, Matrix4x4.CreateTranslation(0, 0.006f, 0), d.World);
        }
        Raylib.EndMode3D();
    }

    private unsafe void DrawAll(List<MeshDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.A <= 0)
                continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba(d.Color);
            if (d.Mesh == MeshHandle.Cube)
                Part(cube, Matrix4x4.Identity, d.World);
            else if (d.Mesh == MeshHandle.Sphere)
                Part(sphere, Matrix4x4.Identity, d.World);
            else if (d.Mesh == MeshHandle.Plane)
                Part(plane, Matrix4x4.Identity, d.World);
            else if (d.Mesh == MeshHandle.Cylinder)
                Part(cylinder, Matrix4x4.CreateTranslation(0, -1f, 0), d.World);
            else if (d.Mesh == MeshHandle.Cone)
                Part(cone, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
            else if (d.Mesh == MeshHandle.Capsule)
            {
                Part(capsuleBody, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
                Part(sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0), d.World);
                Part(sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
            }
            else if (d.Mesh == MeshHandle.Disc)
                Part(disc, Matrix4x4.Identity, d.World);
            else if (Registered(d.Mesh) is { } mesh)
                Part(mesh, Matrix4x4.Identity, d.World);
        }
    }

    /// <summary>Draws that named a registered mesh in the last frame.</summary>
    public int RegisteredDraws { get; private set; }

    // A registered mesh goes to the driver the first time it is drawn, with its own vertices, normals and triangles.
    private unsafe Mesh? Registered(MeshHandle handle)
    {
        if (!registered.TryGetValue(handle.Id, out var mesh))
        {
            if (MeshRegistry.Get(handle) is not { } data)
                return null;
            mesh = new Mesh
            {
                VertexCount = data.Positions.Length,
                TriangleCount = data.Indices.Length / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(data.Positions.Length * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(data.Positions.Length * 3 * sizeof(float))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
            };
            for (var i = 0; i < data.Positions.Length; i++)
            {
                var p = data.Positions[i];
                var n = data.Normals[i];
                mesh.Vertices[i * 3] = p.X;
                mesh.Vertices[i * 3 + 1] = p.Y;
                mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Normals[i * 3] = n.X;
                mesh.Normals[i * 3 + 1] = n.Y;
                mesh.Normals[i * 3 + 2] = n.Z;
            }
            for (var i = 0; i < data.Indices.Length; i++)
                mesh.Indices[i] = (ushort)data.Indices[i];
            Raylib.UploadMesh(&mesh, false);
            registered[handle.Id] = mesh;
        }
        RegisteredDraws++;
        return mesh;
    }

    private static Raylib_cs.Color Rgba(Paintball.Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);

    // raylib takes column-vector matrices; System.Numerics keeps row vectors, so the product is transposed.
    private void Part(Mesh mesh, Matrix4x4 local, Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(local * world));
        Calls++;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(capsuleBody);
        Raylib.UnloadMesh(cone);
        Raylib.UnloadMesh(disc);
        foreach (var mesh in registered.Values)
            Raylib.UnloadMesh(mesh);
        registered.Clear();
    }
}
