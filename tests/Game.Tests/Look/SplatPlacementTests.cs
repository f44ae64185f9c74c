using System.Numerics;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Look;

/// <summary>On a steep face a splat lies flat on it with its drips running down.</summary>
public sealed class SplatPlacementTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.7f, 0.3f, 0.65f)]
    [InlineData(0f, -0.4f, -1f)]
    public void The_drips_run_down_the_face_the_splat_lies_on(float x, float y, float z)
    {
        var normal = Vector3.Normalize(new Vector3(x, y, z));
        var rotation = PaintSplatter.DownTheFace(normal);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, rotation), normal) < 1e-3f, "lies flat on the face");
        var drip = Vector3.Transform(-Vector3.UnitZ, rotation);
        Assert.True(MathF.Abs(Vector3.Dot(drip, normal)) < 1e-3f, "along the face");
        Assert.True(drip.Y < -0.5f, $"runs down: {drip}");
    }
}
