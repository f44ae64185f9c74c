using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// Where a ray meets each shape and which way the surface faces there: a box of its object's scale, a sphere of its
/// largest half-extent, a capsule as tall as twice its Y scale; a ray that starts inside; a volume that never moves.
/// </summary>
public sealed class HitShapeTests
{
    private static (KitFixture F, SceneObject Shape) One(HitShape shape, Vector3 centre, Vector3 scale, bool isStatic = false)
    {
        SceneObject? o = null;
        var f = new KitFixture().Load(scene =>
        {
            o = scene.Create("shape");
            o.Layer = ShooterLayers.World;
            o.Transform.LocalPosition = centre;
            o.Transform.LocalScale = scale;
            o.AddComponent(new HitVolume { Shape = shape, Static = isStatic });
        });
        return (f, o!);
    }

    [Theory]
    // shape, ray origin, ray direction, distance, normal
    [InlineData(HitShape.Box, 0f, 10f, 0f, 0f, -1f, 0f, 9.5f, 0f, 1f, 0f)]
    [InlineData(HitShape.Box, -10f, 0f, 0f, 1f, 0f, 0f, 9f, -1f, 0f, 0f)]
    [InlineData(HitShape.Box, 0f, 0f, 10f, 0f, 0f, -1f, 8.5f, 0f, 0f, 1f)]
    [InlineData(HitShape.Box, 0f, -10f, 0f, 0f, 1f, 0f, 9.5f, 0f, -1f, 0f)]
    // A capsule scaled (2, 1, 3) is 2 tall: its top is 1 above the centre.
    [InlineData(HitShape.Capsule, 0f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]
    [InlineData(HitShape.Capsule, 10f, 0f, 0f, -1f, 0f, 0f, 9f, 1f, 0f, 0f)]
    // A sphere takes the largest half-extent (1.5) for its radius, and is round: the normal points from its centre.
    [InlineData(HitShape.Sphere, 0f, 10f, 0f, 0f, -1f, 0f, 8.5f, 0f, 1f, 0f)]
    [InlineData(HitShape.Sphere, -10f, 0f, 0f, 1f, 0f, 0f, 8.5f, -1f, 0f, 0f)]
    public void Each_shape_is_met_on_its_own_surface_facing_the_ray(HitShape shape, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var (f, _) = One(shape, Vector3.Zero, new Vector3(2, 1, 3));
        Assert.True(f.World.Volumes.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 50, ~0, null, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
        Assert.Equal(new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz) * distance, hit.Point);
    }

    [Theory]
    // ray origin, direction, limit, met
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, 9f, true)]
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, 8f, false)]
    // Beside the box, along its side: never met.
    [InlineData(1.2f, 0f, 10f, 0f, 0f, -1f, 50f, false)]
    [InlineData(0f, 0.6f, 10f, 0f, 0f, -1f, 50f, false)]
    // Pointing away from it.
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 50f, false)]
    // Straight down onto the box's top, and along an axis through it, inside its other slabs.
    [InlineData(0.9f, 5f, 1.4f, 0f, -1f, 0f, 50f, true)]
    [InlineData(0.9f, 5f, 1.6f, 0f, -1f, 0f, 50f, false)]
    public void A_box_is_met_only_within_the_limit_and_its_faces(float ox, float oy, float oz, float dx, float dy, float dz, float limit, bool met)
    {
        var (f, _) = One(HitShape.Box, Vector3.Zero, new Vector3(2, 1, 3));
        Assert.Equal(met, f.World.Volumes.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), limit, ~0, null, out _));
        Assert.Equal(met, f.World.Volumes.RaycastEveryVolume(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), limit, ~0, null, out _));
    }

    [Fact]
    public void A_ray_from_inside_meets_a_box_where_it_starts_and_a_sphere_where_it_leaves()
    {
        var (f, box) = One(HitShape.Box, Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(f.World.Volumes.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitX, 50, ~0, null, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        box.GetComponent<HitVolume>()!.Shape = HitShape.Sphere;
        Assert.True(f.World.Volumes.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitX, 50, ~0, null, out hit));
        Assert.Equal(0.8f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void A_turned_sphere_stays_round_and_a_turned_box_turns_its_faces()
    {
        var (f, o) = One(HitShape.Sphere, new Vector3(0, 0, -10), new Vector3(1, 1, 4));
        o.Transform.LocalRotation = Transform.Euler(0, 90);
        // A sphere of radius 2 whatever its turn; from the side, 2 short of the centre.
        Assert.True(f.World.Volumes.Raycast(new Vector3(10, 0, -10), -Vector3.UnitX, 50, ~0, null, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        o.GetComponent<HitVolume>()!.Shape = HitShape.Box;
        // The box's long side (4) now runs along X: from the side it is met 2 short of the centre, from ahead 0.5.
        Assert.True(f.World.Volumes.Raycast(new Vector3(10, 0, -10), -Vector3.UnitX, 50, ~0, null, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.X, 3);
        Assert.True(f.World.Volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_static_volume_is_met_where_it_was_enabled_until_it_is_made_to_move()
    {
        var (f, o) = One(HitShape.Box, new Vector3(0, 0, -10), Vector3.One, isStatic: true);
        var volumes = f.World.Volumes;
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out var hit));
        o.Transform.Position = new Vector3(0, 0, -20);
        f.Step();
        // Still where it stood when enabled: its pose was read once.
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        var volume = o.GetComponent<HitVolume>()!;
        volume.Static = false;
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.Equal(19.5f, hit.Distance, 3);
        // From now on it is heard when it moves: 20 m to the side, it is met on a line through its new place only.
        o.Transform.Position = new Vector3(20, 0, -30);
        Assert.False(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out _));
        Assert.True(volumes.Raycast(new Vector3(20, 0, 0), -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.Equal(29.5f, hit.Distance, 3);
        // Hidden, it is met no more; shown again, it is met where it is.
        o.SetActive(false);
        Assert.False(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out _));
        o.SetActive(true);
        o.Transform.Position = new Vector3(0, 0, -5);
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(1, volumes.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 50f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, -1f, -5f)]
    [InlineData(0f, 0f, -1f, float.NaN)]
    [InlineData(0f, 0f, -1f, float.PositiveInfinity)]
    public void A_ray_without_a_direction_or_a_finite_positive_length_meets_nothing(float dx, float dy, float dz, float limit)
    {
        var (f, _) = One(HitShape.Box, new Vector3(0, 0, -10), new Vector3(4, 4, 4));
        var direction = new Vector3(dx, dy, dz);
        Assert.False(f.World.Volumes.Raycast(Vector3.Zero, direction, limit, ~0, null, out _));
        Assert.False(f.World.Volumes.RaycastEveryVolume(Vector3.Zero, direction, limit, ~0, null, out _));
        Assert.False(f.World.Scanner.Raycast(Vector3.Zero, direction, limit, ~0, null, out _));
    }

    [Fact]
    public void A_ray_of_any_length_of_direction_is_measured_in_metres()
    {
        var (f, _) = One(HitShape.Box, new Vector3(0, 0, -10), Vector3.One);
        Assert.True(f.World.Volumes.Raycast(Vector3.Zero, new Vector3(0, 0, -0.001f), 50, ~0, null, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(f.World.Volumes.RaycastEveryVolume(Vector3.Zero, new Vector3(0, 0, -30f), 50, ~0, null, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }
}
