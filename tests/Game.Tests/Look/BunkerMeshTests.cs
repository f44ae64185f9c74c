using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Look;

/// <summary>Each inflatable fills the unit box its block's collider has, closed on top, with outward normals.</summary>
public sealed class BunkerMeshTests
{
    [Theory]
    [InlineData(BunkerShape.Dorito)]
    [InlineData(BunkerShape.Can)]
    [InlineData(BunkerShape.Brick)]
    [InlineData(BunkerShape.Snake)]
    [InlineData(BunkerShape.Tower)]
    [InlineData(BunkerShape.Cake)]
    [InlineData(BunkerShape.Deck)]
    public void An_inflatable_stands_inside_its_box_from_the_ground_to_the_top(BunkerShape shape)
    {
        var mesh = BunkerMeshes.Build(shape);
        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5f + 1e-4f && MathF.Abs(p.Z) <= 0.5f + 1e-4f, $"{p}"));
        Assert.Equal(-0.5f, mesh.BoundsMin.Y, 3);
        Assert.Equal(0.5f, mesh.BoundsMax.Y, 3);
        // Wide enough to be the cover its collider promises.
        Assert.True(mesh.BoundsMax.X - mesh.BoundsMin.X > 0.75f && mesh.BoundsMax.Z - mesh.BoundsMin.Z > 0.75f, shape.ToString());
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var outward = new Vector3(p.X, MathF.Max(0f, p.Y), p.Z);
            if (outward.LengthSquared() > 0.01f)
                Assert.True(Vector3.Dot(mesh.Normals[i], outward) > -1e-3f, $"{shape} normal {mesh.Normals[i]} at {p}");
        }
    }

    // A seam buried in the skin is never seen, one standing off it floats in the air: every seam vertex lies just
    // outside the skin (a few millimetres in the unit box), and the shape has seams at all.
    [Theory]
    [InlineData(BunkerShape.Dorito)]
    [InlineData(BunkerShape.Can)]
    [InlineData(BunkerShape.Brick)]
    [InlineData(BunkerShape.Snake)]
    [InlineData(BunkerShape.Tower)]
    [InlineData(BunkerShape.Cake)]
    [InlineData(BunkerShape.Deck)]
    public void Seams_lie_just_outside_the_skin(BunkerShape shape)
    {
        var skin = BunkerMeshes.Build(shape);
        var seams = BunkerMeshes.BuildSeams(shape);
        Assert.True(seams.Indices.Length >= 6, $"{shape} has no seams");
        foreach (var p in seams.Positions)
        {
            var (distance, outside) = NearestSkin(skin, p);
            Assert.True(outside, $"{shape} seam at {p} is inside the skin");
            Assert.InRange(distance, 0.0005f, 0.012f);
        }
    }

    /// <summary>How far a point is from the nearest triangle of the skin, and whether it is on that triangle's outer side.</summary>
    private static (float Distance, bool Outside) NearestSkin(MeshData skin, Vector3 p)
    {
        var best = float.MaxValue;
        var outside = false;
        for (var t = 0; t < skin.Indices.Length; t += 3)
        {
            var a = skin.Positions[skin.Indices[t]];
            var b = skin.Positions[skin.Indices[t + 1]];
            var c = skin.Positions[skin.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
                continue;
            var q = ClosestOnTriangle(p, a, b, c);
            var d = Vector3.Distance(p, q);
            if (d >= best)
                continue;
            best = d;
            // The skin's own normals say which way is out, whatever the winding.
            var n = skin.Normals[skin.Indices[t]] + skin.Normals[skin.Indices[t + 1]] + skin.Normals[skin.Indices[t + 2]];
            outside = Vector3.Dot(p - q, n) > 0;
        }
        return (best, outside);
    }

    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    [Fact]
    public void Each_shape_is_registered_once_and_shared()
    {
        var first = BunkerMeshes.For(BunkerShape.Can);
        Assert.Equal(first, BunkerMeshes.For(BunkerShape.Can));
        Assert.NotEqual(first, BunkerMeshes.For(BunkerShape.Cake));
        Assert.False(first.IsBuiltIn);
        Assert.NotNull(MeshRegistry.Get(first));
    }
}
