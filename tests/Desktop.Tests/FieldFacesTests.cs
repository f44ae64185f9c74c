using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Desktop.Tests;

public sealed class FieldFacesTests
{
    private static MeshDraw Ground(float width, float depth, Vector3 at, float alpha = 1) => new()
    {
        Mesh = MeshHandle.Plane,
        World = Matrix4x4.CreateScale(width, 1, depth) * Matrix4x4.CreateTranslation(at),
        Color = new Color(0.17f, 0.38f, 0.2f, alpha),
    };

    // A level's grounds: 160 m of grass, and what lies about it as the case says.
    private static List<MeshDraw> Grounds(string layout) => layout switch
    {
        "field on grass" => [Ground(160, 160, Vector3.Zero), Ground(40, 60, new Vector3(5, 0.01f, -3))],
        "field and a painted line on it" => [Ground(160, 160, Vector3.Zero), Ground(40, 60, new Vector3(5, 0.01f, -3)), Ground(40, 0.25f, new Vector3(5, 0.02f, 0))],
        "grass alone" => [Ground(160, 160, Vector3.Zero)],
        "field over the grass's edge" => [Ground(160, 160, Vector3.Zero), Ground(40, 40, new Vector3(70, 0.01f, 0))],
        "raised deck" => [Ground(160, 160, Vector3.Zero), Ground(40, 40, new Vector3(0, 0.3f, 0))],
        "see-through field" => [Ground(160, 160, Vector3.Zero), Ground(40, 60, new Vector3(5, 0.01f, -3), alpha: 0.5f)],
        _ => throw new ArgumentException(layout),
    };

    [Theory]
    [InlineData("field on grass", -15f, 0.01f, -33f, 25f, 27f)]
    // The line lies on the field too, but the field is the larger.
    [InlineData("field and a painted line on it", -15f, 0.01f, -33f, 25f, 27f)]
    public void The_field_is_the_largest_ground_lying_on_another(string layout, float minX, float y, float minZ, float maxX, float maxZ)
    {
        var draws = Grounds(layout);
        var field = ViewRegion.FieldOf(draws, Enumerable.Repeat(true, draws.Count).ToArray());
        Assert.NotNull(field);
        Assert.Equal(new Vector3(minX, y, minZ), field.Value.Min);
        Assert.Equal(new Vector3(maxX, y + ViewRegion.Headroom, maxZ), field.Value.Max);
    }

    [Theory]
    [InlineData("grass alone")]
    [InlineData("field over the grass's edge")]
    [InlineData("raised deck")]
    [InlineData("see-through field")]
    public void Without_a_ground_lying_wholly_on_another_there_is_no_field(string layout)
    {
        var draws = Grounds(layout);
        Assert.Null(ViewRegion.FieldOf(draws, Enumerable.Repeat(true, draws.Count).ToArray()));
    }

    private static readonly ViewRegion Field = new(new Vector3(-20, 0, -20), new Vector3(20, 4, 20));

    private static readonly Dictionary<string, Func<ShapeGeometry>> Shapes = new()
    {
        ["cube"] = ShapeGeometry.Cube,
        ["two boxes in one mesh"] = () => ShapeGeometry.From(FigureMeshes.Boxes(
            (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)), (new Vector3(0.31f, -0.04f, 0), new Vector3(0.13f, 0.52f, 0.14f)))),
    };

    private static readonly Dictionary<string, Matrix4x4> Placements = new()
    {
        // A crowd box on a stand behind the far line, a skyline block, one standing on the field, one lying on the
        // field's edge at eye height, a mirrored one.
        ["on a stand"] = Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(3, 6, -28),
        ["skyline block"] = Matrix4x4.CreateScale(12, 30, 8) * Matrix4x4.CreateTranslation(-90, 15, 40),
        ["on the field"] = Matrix4x4.CreateScale(2, 1.2f, 1) * Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(4, 0.6f, 5),
        ["on the edge"] = Matrix4x4.CreateTranslation(20.4f, 2, 0),
        ["mirrored"] = Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(30, 3, 10),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var shape in Shapes.Keys)
            foreach (var place in Placements.Keys)
                data.Add(shape, place);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_face_left_out_over_the_field_is_culled_from_every_eye_there(string shape, string placement)
    {
        var g = Shapes[shape]();
        var world = Placements[placement];
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        var corners = Field.CornersIn(inverse);
        var mirrored = world.GetDeterminant() < 0;
        // Eyes over the whole field, its corners and edges among them.
        var eyes = new List<Vector3>();
        for (var x = 0; x <= 4; x++)
            for (var y = 0; y <= 2; y++)
                for (var z = 0; z <= 4; z++)
                    eyes.Add(Field.Min + (Field.Max - Field.Min) * new Vector3(x / 4f, y / 2f, z / 4f));
        foreach (var f in g.Faces!)
        {
            if (ViewRegion.Sees(f, corners, mirrored))
                continue;
            for (var i = f.FirstIndex; i < f.FirstIndex + f.IndexCount; i += 3)
            {
                var a = Vector3.Transform(g.Positions[g.Indices[i]], world);
                var b = Vector3.Transform(g.Positions[g.Indices[i + 1]], world);
                var c = Vector3.Transform(g.Positions[g.Indices[i + 2]], world);
                var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                foreach (var eye in eyes)
                    Assert.True(Vector3.Dot(front, eye - a) <= 1e-4f, $"triangle {i / 3} is left out but faces the eye at {eye}");
            }
        }
    }

    [Fact]
    public void Faces_seen_and_not_seen_from_the_field_make_the_whole_shape_once()
    {
        var white = new Color(1, 1, 1, 1);
        using var batch = new DrawBatch(256, 512, dynamic: false);
        // A block east of the field: only its east face is turned away from all of it.
        var block = Matrix4x4.CreateTranslation(30, 1, 0);
        batch.AppendSeenFrom(ShapeGeometry.Cube(), block, white, false, true, SurfaceTexture.None, Field, seen: true);
        Assert.Equal((20, 30), (batch.Vertices, batch.Indices));
        batch.AppendSeenFrom(ShapeGeometry.Cube(), block, white, false, true, SurfaceTexture.None, Field, seen: false);
        Assert.Equal((24, 36), (batch.Vertices, batch.Indices));
        // Round shapes share corners between faces: whole with the seen faces, nothing with the others.
        batch.Clear();
        var ball = ShapeGeometry.Sphere(8, 12);
        batch.AppendSeenFrom(ball, Matrix4x4.CreateTranslation(0, 30, 90), white, false, false, SurfaceTexture.None, Field, seen: false);
        Assert.Equal((0, 0), (batch.Vertices, batch.Indices));
        batch.AppendSeenFrom(ball, Matrix4x4.CreateTranslation(0, 30, 90), white, false, false, SurfaceTexture.None, Field, seen: true);
        Assert.Equal((ball.VertexCount, ball.Indices.Length), (batch.Vertices, batch.Indices));
    }
}
