using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    public static TheoryData<int, bool, float, float> Shapes => new()
    {
        // mesh id, simple version, height, width
        { MeshHandle.Cube.Id, false, 1f, 1f },
        { MeshHandle.Sphere.Id, false, 1f, 1f },
        { MeshHandle.Sphere.Id, true, 1f, 1f },
        { MeshHandle.Cylinder.Id, false, 2f, 1f },
        { MeshHandle.Cylinder.Id, true, 2f, 1f },
        { MeshHandle.Capsule.Id, false, 2f, 1f },
        { MeshHandle.Capsule.Id, true, 2f, 1f },
        { MeshHandle.Cone.Id, false, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_shapes_are_centred_their_size_and_every_face_turns_outwards(int id, bool simple, float height, float width)
    {
        var g = new ShapeLibrary().Get(new MeshHandle(id), simple)!;
        var min = g.Positions.Aggregate(Vector3.Min);
        var max = g.Positions.Aggregate(Vector3.Max);
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(width, max.X - min.X, 2);
        Assert.Equal(0, (min + max).Y, 3);
        // Convex and centred: a front face (counter-clockwise) points away from the middle, or the driver culls it.
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3);
            Assert.True(facing > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Far_versions_are_cheaper_and_box_faces_know_their_edges()
    {
        var shapes = new ShapeLibrary();
        foreach (var mesh in new[] { MeshHandle.Sphere, MeshHandle.Capsule, MeshHandle.Cylinder })
            Assert.True(shapes.Get(mesh, far: true)!.VertexCount < shapes.Get(mesh, far: false)!.VertexCount * 0.6);
        var cube = shapes.Get(MeshHandle.Cube, far: false)!;
        Assert.True(cube.HasEdges);
        Assert.Equal(24, cube.VertexCount);
        for (var i = 0; i < cube.VertexCount; i++)
        {
            // Each face coordinate runs along an axis the face lies in, never along its normal.
            var normalAxis = Math.Abs(cube.Normals[i].X) > 0.5f ? 0 : Math.Abs(cube.Normals[i].Y) > 0.5f ? 1 : 2;
            Assert.NotEqual(normalAxis, (int)cube.AxisU![i]);
            Assert.NotEqual(normalAxis, (int)cube.AxisV![i]);
            Assert.NotEqual(cube.AxisU[i], cube.AxisV[i]);
        }
        Assert.False(shapes.Get(MeshHandle.Sphere, far: false)!.HasEdges);
    }

    [Theory]
    [InlineData(4f, 1)]
    [InlineData(40f, 5)]
    [InlineData(160f, 20)]
    [InlineData(1000f, 24)]
    public void Wide_ground_is_cut_into_pieces_of_about_eight_metres(float size, int cells)
    {
        var g = new ShapeLibrary().PlaneFor(size, 1f);
        Assert.Equal((cells + 1) * (cells + 1), g.VertexCount);
        Assert.Equal(cells * cells * 6, g.Indices.Length);
    }

    [Fact]
    public void A_registered_mesh_is_converted_once_and_one_past_what_a_batch_holds_is_refused()
    {
        var data = new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 2, 1]);
        var handle = MeshRegistry.Register(data);
        var shapes = new ShapeLibrary();
        var g = shapes.Get(handle, far: false);
        Assert.NotNull(g);
        Assert.Same(g, shapes.Get(handle, far: true));
        Assert.Null(shapes.Get(new MeshHandle(100_000), far: false));

        var many = new Vector3[ushort.MaxValue + 1];
        Assert.Throws<ArgumentException>(() => new MeshData(many, many, [0, 1, 2]));
    }
}
