using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // At the origin looking down -z, 70° high, 16:9, 0.1 to 100 m.
    private static ViewFrustum View() => ViewFrustum.From(new CameraView
    {
        Position = Vector3.Zero,
        Forward = -Vector3.UnitZ,
        Up = Vector3.UnitY,
        FieldOfView = 70,
        Near = 0.1f,
        Far = 100,
        HasCamera = true,
    }, 1280, 720);

    [Theory]
    [InlineData(0, 0, -10, 0.5f, true)] // straight ahead
    [InlineData(0, 0, 10, 0.5f, false)] // behind
    [InlineData(0, 0, 10, 10.5f, true)] // behind, but big enough to reach into view
    [InlineData(-30, 0, -10, 0.5f, false)] // far to the left
    [InlineData(11, 0, -10, 0.5f, true)] // to the right, inside the wide side
    [InlineData(0, 8, -10, 0.5f, false)] // above the 35° half-height
    [InlineData(0, 0, -150, 1f, false)] // beyond the far plane
    public void Sees_what_is_in_front_and_drops_what_lies_wholly_outside(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View().Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void Things_far_away_are_small_on_screen()
    {
        var view = View();
        var near = view.PixelRadius(new Vector3(0, 0, -5), 0.5f);
        var far = view.PixelRadius(new Vector3(0, 0, -50), 0.5f);
        Assert.InRange(near, 40, 60); // 0.1 rad at 720 / 1.22 rad
        Assert.InRange(far / near, 0.09f, 0.11f);
        Assert.Equal(float.MaxValue, view.PixelRadius(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_scaled_mesh_box_becomes_a_sphere_around_its_corners()
    {
        var world = Matrix4x4.CreateScale(2, 4, 2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var (centre, radius) = ViewFrustum.Bounds(world, new Vector3(-0.5f), new Vector3(0.5f));
        Assert.Equal(new Vector3(1, 2, 3), centre);
        Assert.Equal(MathF.Sqrt(1 + 4 + 1), radius, 4);
    }
}
