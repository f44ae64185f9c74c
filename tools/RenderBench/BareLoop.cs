using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Tools.RenderBench;

/// <summary>
/// The least a raylib program needs to draw the same primitives: one mesh per shape, the same shader and one
/// DrawMesh per part with the draw's colour. No sky, no outlines, no UI, no state tracking; the
/// shader is ours, so both sides shade every pixel alike.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly Mesh cube = Raylib.GenMeshCube(1, 1, 1);
    private readonly Mesh sphere = Raylib.GenMeshSphere(0.5f, 8, 12);
    private readonly Mesh plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    private readonly Mesh cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 12);
    private readonly Mesh capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 12);
    private readonly Mesh cone = Raylib.GenMeshCone(0.5f, 1f, 12);
    private readonly LightingShader shader;
    private Material material;

    public BareLoop(LightingShader shader)
    {
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public unsafe void Draw(RenderList list)
    {
        var cam = list.Camera;
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(new Camera3D(cam.Position, cam.Position + cam.Forward, cam.Up, cam.FieldOfView, CameraProjection.Perspective));
        shader.SetFrame(list.Lighting, cam.Position);
        var draws = list.Meshes;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.A <= 0)
                continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(Byte(d.Color.R), Byte(d.Color.G), Byte(d.Color.B), Byte(d.Color.A));
            switch (d.Shape)
            {
                case MeshShape.Cube:
                    Part(cube, Matrix4x4.Identity, d.World);
                    break;
                case MeshShape.Sphere:
                    Part(sphere, Matrix4x4.Identity, d.World);
                    break;
                case MeshShape.Plane:
                    Part(plane, Matrix4x4.Identity, d.World);
                    break;
                case MeshShape.Cylinder:
                    Part(cylinder, Matrix4x4.CreateTranslation(0, -1f, 0), d.World);
                    break;
                case MeshShape.Cone:
                    Part(cone, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
                    break;
                case MeshShape.Capsule:
                    Part(capsuleBody, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
                    Part(sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0), d.World);
                    Part(sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0), d.World);
                    break;
            }
        }
        Raylib.EndMode3D();
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);

    // raylib takes column-vector matrices; System.Numerics keeps row vectors, so the product is transposed.
    private void Part(Mesh mesh, Matrix4x4 local, Matrix4x4 world) =>
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(local * world));

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(capsuleBody);
        Raylib.UnloadMesh(cone);
    }
}
