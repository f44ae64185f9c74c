using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The unit primitives, built once: 1 m cube, 1 m sphere, 1×1 m plane facing up, cylinder and capsule 1 m wide and
/// 2 m tall, cone 1 m wide and 1 m tall; all centred on the object's origin. Low-poly, since the software
/// rasteriser pays per vertex.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh plane;
    private readonly Mesh cylinder;
    private readonly Mesh capsuleBody;
    private readonly Mesh cone;

    public MeshLibrary()
    {
        cube = Raylib.GenMeshCube(1, 1, 1);
        sphere = Raylib.GenMeshSphere(0.5f, 8, 12);
        plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 12);
        capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 12);
        cone = Raylib.GenMeshCone(0.5f, 1f, 12);
    }

    // raylib grows cylinders and cones up from their base; these move them to the centre.
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1f, 0);
    private static readonly Matrix4x4 CapsuleBodyOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0, 0.5f, 0);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 ConeOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    /// <summary>Draws one shape with the material's current colour; <paramref name="world"/> is row-vector (System.Numerics) form.</summary>
    public void Draw(MeshShape shape, in Matrix4x4 world, Material material)
    {
        switch (shape)
        {
            case MeshShape.Cube:
                DrawPart(cube, Matrix4x4.Identity, world, material);
                break;
            case MeshShape.Sphere:
                DrawPart(sphere, Matrix4x4.Identity, world, material);
                break;
            case MeshShape.Plane:
                DrawPart(plane, Matrix4x4.Identity, world, material);
                break;
            case MeshShape.Cylinder:
                DrawPart(cylinder, CylinderOffset, world, material);
                break;
            case MeshShape.Cone:
                DrawPart(cone, ConeOffset, world, material);
                break;
            case MeshShape.Capsule:
                DrawPart(capsuleBody, CapsuleBodyOffset, world, material);
                DrawPart(sphere, CapsuleTop, world, material);
                DrawPart(sphere, CapsuleBottom, world, material);
                break;
        }
    }

    private static void DrawPart(Mesh mesh, in Matrix4x4 local, in Matrix4x4 world, Material material) =>
        Raylib.DrawMesh(mesh, material, MatrixConvert.ToRaylib(local * world));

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
