using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Look;

/// <summary>
/// Where a hit on a shape's box lands on the shape: straight in where the shape is there, else on its nearest point.
/// One triangle, drawn twice its size and 10 m along x: corners (10, 0, 0), (12, 0, 0) and (10, 0, 2) on the ground.
/// </summary>
public sealed class MeshSurfaceTests
{
    private static readonly MeshData Triangle = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2]);

    private static readonly Matrix4x4 World = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

    // the box's hit point and face normal, and where it lands
    [Theory]
    [InlineData(10.5f, 0.5f, 0.5f, 0f, 1f, 0f, 10.5f, 0f, 0.5f)] // straight down onto the shape
    [InlineData(11f, 0.3f, 0.6f, 0f, -1f, 0f, 11f, 0f, 0.6f)] // from below, the face's far side
    [InlineData(10.5f, 0.5f, 0.5f, 1f, 0f, 0f, 10.5f, 0f, 0.5f)] // in from the side, past it: the nearest point, inside
    [InlineData(9f, 0.5f, -1f, 0f, 1f, 0f, 10f, 0f, 0f)] // nearest a corner
    [InlineData(13f, 0.5f, -1f, 0f, 1f, 0f, 12f, 0f, 0f)]
    [InlineData(9f, 0.5f, 3f, 0f, 1f, 0f, 10f, 0f, 2f)]
    [InlineData(11f, 0.5f, -1f, 0f, 1f, 0f, 11f, 0f, 0f)] // nearest an edge
    [InlineData(9f, 0.5f, 1f, 0f, 1f, 0f, 10f, 0f, 1f)]
    [InlineData(12f, 0.5f, 2f, 0f, 1f, 0f, 11f, 0f, 1f)]
    [InlineData(11.5f, 0.5f, 1.5f, 0f, 1f, 0f, 11f, 0f, 1f)] // the same point from nearer the middle of the far edge
    public void A_hit_lands_on_the_shape_straight_in_or_at_its_nearest_point(float px, float py, float pz, float nx, float ny, float nz, float ax, float ay, float az)
    {
        MeshSurface.Land(Triangle, World, new Vector3(px, py, pz), new Vector3(nx, ny, nz), out var at, out var normal);

        Assert.True(Vector3.Distance(new Vector3(ax, ay, az), at) < 1e-4f, $"landed at {at}");
        Assert.True(MathF.Abs(normal.Y) > 0.9999f, $"the shape's normal {normal}");
    }

    // A ray from above at each kind of place: a hit only on the triangle, edges included, at its distance.
    [Theory]
    [InlineData(10.5f, 0.5f, true, 3f)]
    [InlineData(10f, 0f, true, 3f)] // a corner
    [InlineData(11f, 1f, true, 3f)] // on the long edge
    [InlineData(11.2f, 1.2f, false, 0f)] // just past it
    [InlineData(9.9f, 0.5f, false, 0f)]
    [InlineData(10.5f, -0.1f, false, 0f)]
    public void A_ray_from_above_meets_the_shape_only_over_it(float x, float z, bool hits, float distance)
    {
        var met = MeshSurface.Raycast(Triangle, World, new Vector3(x, 3f, z), -Vector3.UnitY, out var t, out var at, out var normal);

        Assert.Equal(hits, met);
        if (hits)
        {
            Assert.Equal(distance, t, 4);
            Assert.True(Vector3.Distance(new Vector3(x, 0f, z), at) < 1e-4f, $"met at {at}");
            Assert.True(Vector3.Distance(Vector3.UnitY, normal) < 1e-4f, $"facing the ray: {normal}");
        }
    }

    // A flat splat on the flat triangle stands off nowhere; one whose end hangs past the edge stands off its reach.
    [Theory]
    [InlineData(10.6f, 0.6f, 1f, 0f, 0.2f, 0f)]
    [InlineData(10.6f, 0.6f, 1f, 0f, 2f, 2f)]
    [InlineData(10.6f, 0.6f, 1f, 1f, 0.2f, 0f)] // the axis leans out of the surface: only its part along it counts
    [InlineData(10.2f, 0.6f, 1f, 0f, 0.5f, 0.5f)] // only the end towards -x hangs past the edge
    [InlineData(11.6f, 0.2f, 1f, 0f, 0.5f, 0.5f)] // only the end towards +x does
    public void A_flat_splat_stands_off_the_shape_only_where_it_hangs_past_it(float x, float z, float ax, float ay, float reach, float gap) =>
        Assert.Equal(gap, MeshSurface.RimGap(Triangle, World, new Vector3(x, 0f, z), Vector3.UnitY, new Vector3(ax, ay, 0f), reach), 4);

    // A slab of two faces, its top at the ground and its bottom 1 m below (drawn twice its size, 10 m along x): a
    // shape whose top lies in its box's top face, as a flat-topped bunker's does.
    private static readonly MeshData Slab = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(0, -0.5f, 0), new Vector3(1, -0.5f, 0), new Vector3(0, -0.5f, 1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY],
        [0, 1, 2, 3, 4, 5]);

    // A hit on the box's top face where the shape's top touches it lands there, on the near face, not on the far one.
    [Fact]
    public void A_hit_where_the_shape_touches_its_box_lands_on_the_near_face()
    {
        MeshSurface.Land(Slab, World, new Vector3(10.5f, 0f, 0.5f), Vector3.UnitY, out var at, out var normal);

        Assert.True(Vector3.Distance(new Vector3(10.5f, 0f, 0.5f), at) < 1e-4f, $"landed at {at}");
        Assert.True(Vector3.Distance(Vector3.UnitY, normal) < 1e-4f, $"the top's normal {normal}");
    }

    // A ray that starts between the slab's two faces meets the face ahead of it, not the one behind its start.
    [Fact]
    public void A_ray_meets_only_what_lies_ahead_of_its_start()
    {
        Assert.True(MeshSurface.Raycast(Slab, World, new Vector3(10.5f, -0.5f, 0.5f), -Vector3.UnitY, out var t, out var at, out _));
        Assert.Equal(0.5f, t, 4);
        Assert.True(Vector3.Distance(new Vector3(10.5f, -1f, 0.5f), at) < 1e-4f, $"met at {at}");
    }

    // A cap 1 m above the middle of a shape that stands away from the world's origin (10 m along x, 5 m down),
    // whose drawn normals point in, towards that middle: a hit beside it lands on its nearest point, and the normal
    // there is turned out of the shape, up.
    [Fact]
    public void The_nearest_points_normal_faces_out_of_the_shape()
    {
        var cap = new MeshData(
            [new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 0), new Vector3(0, 0.5f, 1)],
            [-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY],
            [0, 1, 2]);
        var sunk = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, -5f, 0f);
        MeshSurface.Land(cap, sunk, new Vector3(9f, -4f, 0.5f), -Vector3.UnitX, out var at, out var normal);
        Assert.True(Vector3.Distance(new Vector3(10f, -4f, 0.5f), at) < 1e-4f, $"landed at {at}");
        Assert.True(Vector3.Distance(Vector3.UnitY, normal) < 1e-4f, $"{normal}");
    }

    // A hit beside the leaning triangle lands on its nearest point, with the normal smoothed at the triangle's
    // middle, the three corners' normals alike.
    [Fact]
    public void The_nearest_points_normal_is_the_triangles_middle_one()
    {
        MeshSurface.Land(Leaning, World, new Vector3(9f, 0f, 0.5f), -Vector3.UnitX, out var at, out var normal);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0.5f), at) < 1e-4f, $"landed at {at}");
        Assert.True(Vector3.Distance(new Vector3(0.271f, 0.924f, 0.271f), normal) < 2e-3f, $"{normal}");
    }

    // The normal of a crossing faces the ray, from either side of the face (the ray's start height, the normal's y).
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    public void A_crossings_normal_faces_the_ray(float fromY, float normalY)
    {
        Assert.True(MeshSurface.Raycast(Triangle, World, new Vector3(10.5f, fromY, 0.5f), new Vector3(0, -MathF.Sign(fromY), 0), out _, out _, out var normal));
        Assert.True(Vector3.Distance(new Vector3(0, normalY, 0), normal) < 1e-4f, $"{normal}");
    }

    // The normal is the drawn one, smoothed between the corners' normals by where the ray crosses: a triangle whose
    // corner normals lean three ways (up, up and along x, up and along z), met at a corner, on an edge and inside.
    private static readonly MeshData Leaning = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(0, 1, 1))],
        [0, 1, 2]);

    [Theory]
    [InlineData(10f, 0f, 0f, 1f, 0f)] // at the first corner: its own normal
    [InlineData(11f, 0f, 0.383f, 0.924f, 0f)] // half way to the second corner
    [InlineData(10.5f, 0.5f, 0.199f, 0.96f, 0.199f)] // a quarter of the way to each of the other corners
    [InlineData(10.4f, 1.2f, 0.159f, 0.864f, 0.478f)] // a fifth of the way to the second and three fifths to the third
    public void A_crossings_normal_is_smoothed_between_its_corners(float x, float z, float nx, float ny, float nz)
    {
        Assert.True(MeshSurface.Raycast(Leaning, World, new Vector3(x, 3f, z), -Vector3.UnitY, out _, out _, out var normal));
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), normal) < 2e-3f, $"{normal}");
    }
}
