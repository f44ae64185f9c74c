using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Desktop.Tests;

/// <summary>
/// Faces a batch leaves out because the eye sees their backs: exactly the triangles the driver would cull, worked
/// out here the driver's way (the winding of the placed triangle as seen from the eye), never one it would draw.
/// </summary>
public sealed class FaceTrimTests
{
    private static readonly Dictionary<string, Func<ShapeGeometry>> Shapes = new()
    {
        ["cube"] = ShapeGeometry.Cube,
        ["two boxes in one mesh"] = () => ShapeGeometry.From(FigureMeshes.Boxes(
            (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)), (new Vector3(0.31f, -0.04f, 0), new Vector3(0.13f, 0.52f, 0.14f)))),
        ["ground grid with a hole"] = () => ShapeGeometry.PlaneGrid(4, -0.2f, -0.2f, 0.1f, 0.3f),
        ["disc"] = () => ShapeGeometry.Disc(12),
    };

    private static readonly Dictionary<string, Matrix4x4> Placements = new()
    {
        ["as made"] = Matrix4x4.Identity,
        ["turned, stretched and moved"] = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f) * Matrix4x4.CreateTranslation(4, 1, -6),
        ["mirrored"] = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0.5f, 2),
        ["thin and far"] = Matrix4x4.CreateScale(0.05f, 4f, 0.05f) * Matrix4x4.CreateTranslation(30, 0, 30),
    };

    public static TheoryData<string, string, Vector3> Cases()
    {
        var data = new TheoryData<string, string, Vector3>();
        Vector3[] eyes = [new(0, 1.7f, 8), new(3, -2, -1), new(0.1f, 0.2f, 0.05f), new(31, 6, 25), new(-5, 0.3f, 0)];
        foreach (var shape in Shapes.Keys)
            foreach (var place in Placements.Keys)
                foreach (var eye in eyes)
                    data.Add(shape, place, eye);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_faces_kept_are_the_triangles_the_driver_would_draw(string shape, string placement, Vector3 eye)
    {
        var g = Shapes[shape]();
        var world = Placements[placement];
        Assert.NotNull(g.Faces);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        var local = Vector3.Transform(eye, inverse);
        var mirrored = world.GetDeterminant() < 0;
        foreach (var f in g.Faces!)
        {
            var kept = f.Seen(local, mirrored);
            for (var i = f.FirstIndex; i < f.FirstIndex + f.IndexCount; i += 3)
            {
                var a = Vector3.Transform(g.Positions[g.Indices[i]], world);
                var b = Vector3.Transform(g.Positions[g.Indices[i + 1]], world);
                var c = Vector3.Transform(g.Positions[g.Indices[i + 2]], world);
                // Counter-clockwise as seen from the eye: what the driver keeps.
                var toward = Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), Vector3.Normalize(eye - a));
                if (MathF.Abs(toward) < 1e-3f)
                    continue;
                Assert.True(kept == toward > 0, $"triangle {i / 3}: driver {(toward > 0 ? "draws" : "culls")} it, the batch {(kept ? "keeps" : "drops")} it");
                for (var k = 0; k < 3; k++)
                    Assert.InRange(g.Indices[i + k], f.FirstVertex, f.FirstVertex + f.VertexCount - 1);
            }
        }
        // The faces cover the shape: every triangle and every vertex belongs to exactly one.
        Assert.Equal(g.Indices.Length, g.Faces!.Sum(f => f.IndexCount));
        Assert.Equal(g.VertexCount, g.Faces!.Sum(f => f.VertexCount));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("tube")]
    [InlineData("cone")]
    public void Round_shapes_share_corners_between_faces_and_are_never_trimmed(string shape)
    {
        var g = shape switch
        {
            "sphere" => ShapeGeometry.Sphere(8, 12),
            "tube" => ShapeGeometry.Tube(12, 2f, 0.5f),
            _ => ShapeGeometry.Tube(12, 1f, 0f),
        };
        Assert.Null(g.Faces);
    }

    [Fact]
    public void A_triangle_reaching_back_into_an_earlier_face_keeps_the_shape_whole()
    {
        // Two squares in different planes, the second borrowing a corner of the first: leaving either out would
        // leave the other with a corner missing.
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(1, 1, 0), new(1, 1, 1)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX];
        var g = new ShapeGeometry(p, n, [0, 2, 1, 0, 3, 2, 1, 2, 5, 1, 5, 4]);
        Assert.Null(g.Faces);
    }

    [Fact]
    public void A_batch_takes_only_the_seen_faces_of_a_box()
    {
        var cube = ShapeGeometry.Cube();
        using var batch = new DrawBatch(64, 128, dynamic: true) { Surfaces = true };
        // Straight in front of one face: only that face is seen.
        batch.Append(cube, Matrix4x4.Identity, new Color(1, 1, 1, 1), unlit: false, outline: true, eye: new Vector3(0, 0, 5));
        Assert.Equal((4, 6), (batch.Vertices, batch.Indices));
        // Off a corner: three faces; with no eye, all six.
        batch.Clear();
        batch.Append(cube, Matrix4x4.Identity, new Color(1, 1, 1, 1), unlit: false, outline: true, eye: new Vector3(3, 4, 5));
        Assert.Equal((12, 18), (batch.Vertices, batch.Indices));
        batch.Clear();
        batch.Append(cube, Matrix4x4.Identity, new Color(1, 1, 1, 1), unlit: false, outline: true);
        Assert.Equal((24, 36), (batch.Vertices, batch.Indices));
    }
}
