using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop.Tests;

public sealed class GroundHoleTests
{
    // A level's grounds: 160 m of grass at the origin, and one more piece described by the case.
    private static List<MeshDraw> Grounds(string other)
    {
        var grass = Ground(160, 160, new Vector3(0, 0, 0));
        var piece = other switch
        {
            "field" => Ground(40, 40, new Vector3(0, 0.01f, 0)),
            "field off centre" => Ground(40, 20, new Vector3(10, 0.01f, -5)),
            "field over the edge" => Ground(40, 40, new Vector3(70, 0.01f, 0)),
            "painted line" => Ground(40, 0.25f, new Vector3(0, 0.02f, 8)),
            "raised deck" => Ground(40, 40, new Vector3(0, 0.3f, 0)),
            "field below" => Ground(40, 40, new Vector3(0, -0.01f, 0)),
            "see-through field" => Ground(40, 40, new Vector3(0, 0.01f, 0)) with { Color = new Color(0.2f, 0.5f, 0.2f, 0.5f) },
            "turned field" => new MeshDraw
            {
                Mesh = MeshHandle.Plane,
                World = Matrix4x4.CreateScale(40, 1, 40) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0.01f, 0),
                Color = new Color(0.2f, 0.5f, 0.2f),
            },
            "box" => new MeshDraw { Mesh = MeshHandle.Cube, World = Matrix4x4.CreateScale(40, 0.02f, 40) * Matrix4x4.CreateTranslation(0, 0.01f, 0), Color = Color.White },
            _ => throw new ArgumentException(other),
        };
        return [grass, piece];
    }

    private static MeshDraw Ground(float width, float depth, Vector3 at) => new()
    {
        Mesh = MeshHandle.Plane,
        World = Matrix4x4.CreateScale(width, 1, depth) * Matrix4x4.CreateTranslation(at),
        Color = new Color(0.17f, 0.38f, 0.2f),
    };

    [Theory]
    // The hole stops 5 cm inside the cover's edge: (−20 + 0.05) / 160 = −0.1246875.
    [InlineData("field", -0.1246875f, -0.1246875f, 0.1246875f, 0.1246875f)]
    [InlineData("field off centre", -0.0621875f, -0.0934375f, 0.1871875f, 0.0309375f)]
    // Only the part over the grass is cut: the far side stops at the grass's own edge.
    [InlineData("field over the edge", 0.3128125f, -0.1246875f, 0.5f, 0.1246875f)]
    public void Grass_under_a_solid_field_loses_the_part_the_field_covers(string other, float minX, float minZ, float maxX, float maxZ)
    {
        var hole = PlaneHole.Find(Grounds(other), 0, [true, true]);
        Assert.NotNull(hole);
        Assert.Equal(minX, hole.Value.MinX, 5);
        Assert.Equal(minZ, hole.Value.MinZ, 5);
        Assert.Equal(maxX, hole.Value.MaxX, 5);
        Assert.Equal(maxZ, hole.Value.MaxZ, 5);
    }

    [Theory]
    [InlineData("painted line")]
    [InlineData("raised deck")]
    [InlineData("field below")]
    [InlineData("see-through field")]
    [InlineData("turned field")]
    [InlineData("box")]
    public void Nothing_is_cut_where_the_grass_might_show(string other) =>
        Assert.Null(PlaneHole.Find(Grounds(other), 0, [true, true]));

    [Fact]
    public void A_field_that_is_not_drawn_covers_nothing() =>
        Assert.Null(PlaneHole.Find(Grounds("field"), 0, [true, false]));

    [Theory]
    [InlineData(20, -0.125f, -0.125f, 0.125f, 0.125f)]
    [InlineData(20, -0.12f, -0.3f, 0.2f, 0.05f)]
    [InlineData(5, -0.5f, -0.5f, 0.1f, 0.5f)]
    public void The_grid_with_a_hole_covers_the_square_but_the_hole_once(int cells, float minX, float minZ, float maxX, float maxZ)
    {
        var g = ShapeGeometry.PlaneGrid(cells, minX, minZ, maxX, maxZ);
        var area = 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Facing up, or the driver culls it from above.
            Assert.True(cross.Y > 0, $"triangle {i / 3} faces down");
            area += cross.Y / 2;
            var centre = (a + b + c) / 3;
            Assert.False(centre.X > minX && centre.X < maxX && centre.Z > minZ && centre.Z < maxZ, $"triangle {i / 3} lies in the hole");
        }
        Assert.Equal(1 - (maxX - minX) * (maxZ - minZ), area, 4);
        // Every corner kept is a corner of some piece: the driver shades each vertex sent.
        Assert.Equal(g.VertexCount, g.Indices.Distinct().Count());
        Assert.All(g.Positions, p => Assert.True(p.Y == 0 && MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f));
    }
}
