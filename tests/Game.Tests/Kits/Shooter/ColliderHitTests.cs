using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// Shots against the physics colliders and the hit volumes together: the nearer one stops the shot, whichever kind
/// it is; the layer mask and the limit hold for colliders too.
/// </summary>
public sealed class ColliderHitTests
{
    private static SceneObject Solid(Scene scene, string name, Vector3 centre, int layer = ShooterLayers.World)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.LocalPosition = centre;
        o.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1) });
        return o;
    }

    [Theory]
    // collider's distance, hit volume's distance, which stops the shot and how far off (the near faces are 0.5 nearer)
    [InlineData(5f, 10f, "collider", 4.5f)]
    [InlineData(10f, 5f, "volume", 4.5f)]
    [InlineData(5f, 0f, "collider", 4.5f)]
    [InlineData(0f, 5f, "volume", 4.5f)]
    public void The_nearer_of_a_collider_and_a_hit_volume_stops_the_shot(float colliderAt, float volumeAt, string hits, float distance)
    {
        var f = new KitFixture().Load(scene =>
        {
            if (colliderAt > 0)
                Solid(scene, "collider", new Vector3(0, 0, -colliderAt));
            if (volumeAt > 0)
                KitFixture.Wall(scene, new Vector3(0, 0, -volumeAt), new Vector3(4, 4, 1)).Name = "volume";
        });
        f.Step();
        Assert.True(f.World.Scanner.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ShooterLayers.PlayerShotMask, null, out var hit));
        Assert.Equal(hits, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(-distance, hit.Point.Z, 2);
        Assert.Equal(1f, hit.Normal.Z, 2);
    }

    [Fact]
    public void A_collider_off_the_mask_is_passed_and_one_beyond_the_limit_is_not_met()
    {
        var f = new KitFixture().Load(scene =>
        {
            Solid(scene, "ball", new Vector3(0, 0, -4), ShooterLayers.Ball);
            Solid(scene, "wall", new Vector3(0, 0, -8));
        });
        f.Step();
        Assert.True(f.World.Scanner.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ShooterLayers.PlayerShotMask, null, out var hit));
        Assert.Equal("wall", hit.Object.Name);
        Assert.Equal(7.5f, hit.Distance, 2);
        Assert.False(f.World.Scanner.Raycast(Vector3.Zero, -Vector3.UnitZ, 7, ShooterLayers.PlayerShotMask, null, out _));
        // Seen from the side the wall is not on the line at all.
        Assert.False(f.World.Scanner.Raycast(new Vector3(5, 0, 0), -Vector3.UnitZ, 50, ShooterLayers.PlayerShotMask, null, out _));
    }
}
