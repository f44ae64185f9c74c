using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop.Tests;

public sealed class VertexWeldTests
{
    // A sphere made the plain way: every ring has a corner at both ends of its seam and the poles a corner per
    // slice, so it repeats corners the way a generated round shape does.
    private static MeshData SeamedSphere(int rings, int slices)
    {
        var p = new List<Vector3>();
        var idx = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var lat = MathF.PI / 2 - MathF.PI * i / rings;
            for (var j = 0; j <= slices; j++)
            {
                var lon = MathF.PI * 2 * j / slices;
                p.Add(new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * 0.5f);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = r * (slices + 1) + j;
                var b = a + slices + 1;
                if (r > 0)
                    idx.AddRange([a, a + 1, b]);
                if (r < rings - 1)
                    idx.AddRange([a + 1, b + 1, b]);
            }
        }
        return new MeshData([.. p], [.. p.Select(Vector3.Normalize)], [.. idx]);
    }

    private static readonly Dictionary<string, Func<MeshData>> Meshes = new()
    {
        ["sphere with seams and poles"] = () => SeamedSphere(6, 10),
        // Two quads side by side, each with its own corners on the shared edge, and a corner no triangle uses.
        ["quads with a shared edge and a stray corner"] = () => new MeshData(
            [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(1, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1), new(5, 5, 5)],
            Enumerable.Repeat(Vector3.UnitY, 9).ToArray(),
            [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6]),
        // A crease: one place, two normals; the corners must stay apart or the light would bend round the edge.
        ["crease"] = () => new MeshData(
            [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [0, 2, 1, 3, 4, 5]),
    };

    public static TheoryData<string> MeshNames => new(Meshes.Keys);

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Welded_meshes_draw_the_same_triangles_from_fewer_corners(string name)
    {
        var data = Meshes[name]();
        var g = ShapeGeometry.From(data);

        Assert.Equal(data.Indices.Length, g.Indices.Length);
        for (var t = 0; t < data.Indices.Length; t++)
        {
            var at = $"{name}: corner {t % 3} of triangle {t / 3}";
            Assert.True(Vector3.Distance(data.Positions[data.Indices[t]], g.Positions[g.Indices[t]]) <= 2e-5f, at);
            Assert.True(Vector3.Distance(data.Normals[data.Indices[t]], g.Normals[g.Indices[t]]) <= 2e-4f, at);
        }
        // Every corner kept is used, and no two left are one.
        Assert.Equal(g.VertexCount, g.Indices.Distinct().Count());
        for (var a = 0; a < g.VertexCount; a++)
        {
            for (var b = a + 1; b < g.VertexCount; b++)
            {
                var same = Vector3.Distance(g.Positions[a], g.Positions[b]) < 1e-6f && Vector3.Distance(g.Normals[a], g.Normals[b]) < 1e-6f;
                Assert.False(same, $"{name}: corners {a} and {b} are one");
            }
        }
    }

    [Theory]
    // What each welded shape keeps: a sphere of r rings and s slices has (r - 1) s + 2 corners, a tube s at the
    // bottom of its side, s at the top and a centre and s corners for each cap; a cone's tip keeps a corner per
    // slice, since each carries the slant of its own side.
    [InlineData("sphere", 86)]
    [InlineData("sphere far", 20)]
    [InlineData("cylinder", 50)]
    [InlineData("cone", 37)]
    [InlineData("disc", 13)]
    [InlineData("cube", 24)]
    public void Built_in_shapes_keep_each_corner_once(string shape, int corners)
    {
        var shapes = new ShapeLibrary();
        var g = shape switch
        {
            "sphere" => shapes.Get(MeshHandle.Sphere, far: false)!,
            "sphere far" => shapes.Get(MeshHandle.Sphere, far: true)!,
            "cylinder" => shapes.Get(MeshHandle.Cylinder, far: false)!,
            "cone" => shapes.Get(MeshHandle.Cone, far: false)!,
            "disc" => shapes.Get(MeshHandle.Disc, far: false)!,
            _ => shapes.Get(MeshHandle.Cube, far: false)!,
        };
        Assert.Equal(corners, g.VertexCount);
    }
}
