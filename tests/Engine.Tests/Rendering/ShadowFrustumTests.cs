using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Rendering;

public sealed class ShadowFrustumTests
{
    private const int MapSize = 2048;

    private static CameraView Camera(Vector3 position, Vector3 forward) => new()
    {
        Position = position,
        Forward = Vector3.Normalize(forward),
        Up = Vector3.UnitY,
        FieldOfView = 70,
        Near = 0.1f,
        Far = 200,
        HasCamera = true,
    };

    private static Vector3 Clip(in ShadowFrustum f, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1), f.ViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Theory]
    // eye x, y, z; looking along x, y, z; light along x, y, z; aspect
    [InlineData(0, 1.6f, 16, 0, 0, -1, -0.4f, -1, -0.3f, 16 / 9f)] // the player's start, the sunny field's sun
    [InlineData(5, 1.6f, -3, 1, -0.3f, 0.2f, 0.8f, -0.45f, 0.2f, 16 / 9f)] // a low dusk sun from the side
    [InlineData(-10, 8, 10, 0.5f, -0.8f, -0.5f, 0.1f, -1, 0.15f, 4 / 3f)] // high above, looking down, the night's moon
    [InlineData(0, 1.6f, 0, 0, 1, 0.01f, 0, -1, 0, 16 / 9f)] // looking straight up under a light straight down
    public void The_map_holds_the_whole_near_view_whichever_way_the_camera_looks(float ex, float ey, float ez,
        float fx, float fy, float fz, float lx, float ly, float lz, float aspect)
    {
        var camera = Camera(new Vector3(ex, ey, ez), new Vector3(fx, fy, fz));
        var f = ShadowFrustum.Fit(camera, aspect, new Vector3(lx, ly, lz), 45f, MapSize);
        Span<Vector3> corners = stackalloc Vector3[8];
        ShadowFrustum.SliceCorners(camera, aspect, camera.Near, 45f, corners);
        foreach (var c in corners)
        {
            var p = Clip(f, c);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.Z, -1f, 1f);
        }
        // A tall caster 30 m up towards the light from the middle of the view still lands in the map's depth.
        var middle = camera.Position + camera.Forward * 20f;
        var up = Clip(f, middle - Vector3.Normalize(new Vector3(lx, ly, lz)) * 30f);
        Assert.InRange(up.Z, -1f, 1f);
        Assert.Equal(45f, f.Distance);
        Assert.Equal(f.Radius * 2f / MapSize, f.TexelMetres, 5);
    }

    [Fact]
    public void Moving_the_camera_moves_the_map_by_whole_texels_and_turning_it_keeps_its_size()
    {
        var light = new Vector3(-0.4f, -1, -0.3f);
        var first = ShadowFrustum.Fit(Camera(new Vector3(0, 1.6f, 16), -Vector3.UnitZ), 16 / 9f, light, 45f, MapSize);
        var point = new Vector3(3.3f, 0, -2.7f);
        foreach (var step in new[] { 0.013f, 0.4f, 1.7f, 6.1f })
        {
            var moved = ShadowFrustum.Fit(Camera(new Vector3(step, 1.6f, 16 - step * 0.7f), -Vector3.UnitZ), 16 / 9f, light, 45f, MapSize);
            Assert.Equal(first.Radius, moved.Radius);
            // A fixed point of the ground falls at the same place inside its texel: shadow edges stand still.
            var a = Texel(first, point);
            var b = Texel(moved, point);
            Assert.Equal(0, Fraction(a.X - b.X), 2);
            Assert.Equal(0, Fraction(a.Y - b.Y), 2);
        }
        foreach (var turn in new[] { 0.3f, 1.2f, 2.9f })
        {
            var turned = ShadowFrustum.Fit(Camera(new Vector3(0, 1.6f, 16), new Vector3(MathF.Sin(turn), -0.1f, -MathF.Cos(turn))), 16 / 9f, light, 45f, MapSize);
            Assert.Equal(first.Radius, turned.Radius);
        }
    }

    [Fact]
    public void A_near_far_plane_limits_the_reach()
    {
        var camera = Camera(new Vector3(0, 1.6f, 0), -Vector3.UnitZ) with { Far = 30f };
        var f = ShadowFrustum.Fit(camera, 16 / 9f, -Vector3.UnitY, 45f, 1024);
        Assert.Equal(30f, f.Distance);
        var wider = ShadowFrustum.Fit(camera with { Far = 200f }, 16 / 9f, -Vector3.UnitY, 45f, 1024);
        Assert.True(f.Radius < wider.Radius);
    }

    private static Vector2 Texel(in ShadowFrustum f, Vector3 world)
    {
        var p = Clip(f, world);
        return new Vector2((p.X * 0.5f + 0.5f) * MapSize, (p.Y * 0.5f + 0.5f) * MapSize);
    }

    // Distance to the nearest whole number.
    private static double Fraction(float v) => Math.Abs(v - Math.Round(v));
}
