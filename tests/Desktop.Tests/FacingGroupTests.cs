using System.Numerics;
using Paintball.Desktop;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Desktop.Tests;

/// <summary>
/// A static patch split by which way its faces look: a group is drawn exactly when the driver would keep some of
/// its triangles (worked out the driver's way, from the winding of each placed triangle as seen from the eye).
/// </summary>
public sealed class FacingGroupTests
{
    private static Matrix4x4 Box(float x, float y, float z, float sx, float sy, float sz) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    private static readonly Dictionary<string, Func<(ShapeGeometry, Matrix4x4)[]>> Patches = new()
    {
        // Steps of a stand: boxes in a row sharing their planes.
        ["steps"] = () =>
        [
            (ShapeGeometry.Cube(), Box(0, 0.5f, 0, 10, 1, 2)),
            (ShapeGeometry.Cube(), Box(0, 1.0f, 2, 10, 2, 2)),
            (ShapeGeometry.Cube(), Box(0, 1.5f, 4, 10, 3, 2)),
        ],
        // Turned and mirrored boxes, a box mesh, a disc and a ball: the ball always drawn.
        ["bunkers, a crate, a figure's boxes and a ball"] = () =>
        [
            (ShapeGeometry.Cube(), Matrix4x4.CreateScale(3, 1.2f, 1) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-4, 0.6f, 3)),
            (ShapeGeometry.Cube(), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateFromYawPitchRoll(-0.9f, 0.3f, 0.1f) * Matrix4x4.CreateTranslation(5, 1, -2)),
            (ShapeGeometry.From(FigureMeshes.Boxes((new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)), (new Vector3(0.31f, -0.04f, 0), new Vector3(0.13f, 0.52f, 0.14f)))),
                Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(1, 0.3f, 6)),
            (ShapeGeometry.Disc(12), Matrix4x4.CreateScale(2, 1, 2) * Matrix4x4.CreateTranslation(0, 0.01f, 0)),
            (ShapeGeometry.Sphere(8, 12), Box(2, 0.5f, 2, 1, 1, 1)),
        ],
        // Ground with a hole, and the skyline's thin far slabs.
        ["ground and skyline"] = () =>
        [
            (ShapeGeometry.PlaneGrid(4, -0.2f, -0.2f, 0.1f, 0.3f), Box(0, 0, 0, 40, 1, 40)),
            (ShapeGeometry.Cube(), Box(120, 15, -80, 0.5f, 30, 12)),
            (ShapeGeometry.Cube(), Box(-90, 10, 110, 20, 20, 0.5f)),
        ],
    };

    public static TheoryData<string, Vector3> Cases()
    {
        var data = new TheoryData<string, Vector3>();
        Vector3[] eyes =
        [
            new(0, 1.7f, -12), // on the field, in front
            new(0, 1.7f, 20), // behind
            new(-30, 8, 30), // high, off a corner
            new(0.2f, 1.2f, 1.1f), // inside the patch's box
            new(0, -3, 0), // under it
            new(0, 1, 0), // level with a top face: edge-on
            new(0, 1.008f, 0.9f), // 8 mm over the lowest step: its top is seen, just
            new(200, 40, -200), // far out past the skyline
        ];
        foreach (var patch in Patches.Keys)
            foreach (var eye in eyes)
                data.Add(patch, eye);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_group_is_drawn_exactly_when_the_driver_would_keep_some_of_its_triangles(string patch, Vector3 eye)
    {
        var placed = Patches[patch]();
        var (groupOfFace, groups) = FacingGroup.Split(placed);
        for (var g = 0; g < FacingGroup.Count; g++)
        {
            bool any = false, clearlyKept = false, unsure = false;
            for (var s = 0; s < placed.Length; s++)
            {
                var (shape, world) = placed[s];
                foreach (var (first, count) in Triangles(shape, groupOfFace[s], g))
                {
                    for (var i = first; i < first + count; i += 3)
                    {
                        any = true;
                        var a = Vector3.Transform(shape.Positions[shape.Indices[i]], world);
                        var b = Vector3.Transform(shape.Positions[shape.Indices[i + 1]], world);
                        var c = Vector3.Transform(shape.Positions[shape.Indices[i + 2]], world);
                        // Counter-clockwise as seen from the eye: what the driver keeps.
                        var toward = Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), Vector3.Normalize(eye - a));
                        clearlyKept |= toward > 1e-3f;
                        unsure |= MathF.Abs(toward) <= 1e-3f;
                    }
                }
            }
            Assert.Equal(any, groups[g] is not null);
            if (groups[g] is not { } group)
                continue;
            if (g == FacingGroup.Round)
            {
                Assert.True(group.Always);
                continue;
            }
            var drawn = group.Seen(eye);
            if (clearlyKept)
                Assert.True(drawn, $"group {g}: the driver draws some of its triangles, the patch leaves it out");
            else if (!unsure)
                Assert.False(drawn, $"group {g}: the driver culls every triangle of it, the patch still draws it");
        }
    }

    // The index runs of shape's triangles that fall in group g.
    private static IEnumerable<(int First, int Count)> Triangles(ShapeGeometry shape, int[] groupOfFace, int g)
    {
        if (groupOfFace.Length == 0)
        {
            if (g == FacingGroup.Round)
                yield return (0, shape.Indices.Length);
            yield break;
        }
        Assert.Equal(shape.Faces!.Length, groupOfFace.Length);
        for (var f = 0; f < groupOfFace.Length; f++)
        {
            if (groupOfFace[f] == g)
                yield return (shape.Faces[f].FirstIndex, shape.Faces[f].IndexCount);
        }
    }

    [Fact]
    public void A_turned_box_goes_one_face_to_a_group_and_its_groups_add_up_to_the_whole_box()
    {
        var cube = ShapeGeometry.Cube();
        var world = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(3, 0.5f, -1);
        var (groupOfFace, groups) = FacingGroup.Split([(cube, world)]);
        Assert.Equal([0, 1, 2, 3, 4, 5], groupOfFace[0].Order().ToArray());
        Assert.Null(groups[FacingGroup.Round]);
        using var batch = new DrawBatch(64, 128, dynamic: false);
        for (var g = 0; g < 6; g++)
        {
            var take = groupOfFace[0].Select(x => x == g).ToArray();
            batch.AppendFaces(cube, world, new Color(1, 1, 1, 1), unlit: false, outline: true, SurfaceTexture.None, take);
            Assert.Equal((4 * (g + 1), 6 * (g + 1)), (batch.Vertices, batch.Indices));
        }
    }
}
