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
