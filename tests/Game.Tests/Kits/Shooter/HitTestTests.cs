/*
 * Casts rays through the shooter world's Scanner and checks which volume comes back, how far off
 * and with which normal. Every test builds its scene with KitFixture.Load, which steps one frame
 * before a ray is cast. The rays all run along -Z, so the distance to an unturned box straight
 * ahead is its centre's depth less half its size. What a ray may meet is narrowed by the layer
 * mask, the length limit, the object passed as the shooter and whether the volume's object is
 * active.
 */
using System.Numerics;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The kit's hit test: nearest volume on the mask, shapes, rotation, the shooter's own body.</summary>
public sealed class HitTestTests
{
    [Fact]
    public void The_nearest_volume_on_the_mask_wins_and_other_layers_are_passed_through()
    {
        var f = new KitFixture().Load(scene =>
        {
            KitFixture.Wall(scene, new Vector3(0, 1, -10), new Vector3(4, 2, 1)).Name = "far";
            // Nearer than the far wall but moved to the enemy layer, so the mask alone decides
            // which of the two a ray reports.
            var near = KitFixture.Wall(scene, new Vector3(0, 1, -5), new Vector3(4, 2, 1));
            near.Name = "near";
            near.Layer = ShooterLayers.Enemy;
        });
        var scanner = f.World.Scanner;

        Assert.True(scanner.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 50, ShooterLayers.PlayerShotMask, null, out var hit));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        Assert.True(scanner.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 50, ShooterLayers.SightMask, null, out hit));
        Assert.Equal("far", hit.Object.Name);
        // The far wall's face is 10 - 0.5 = 9.5 away, so a limit of 9 falls short of it. The near
        // wall at 4.5 is within the limit but not on this mask.
        Assert.False(scanner.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 9, ShooterLayers.SightMask, null, out _));
    }

    [Fact]
    public void A_rotated_box_is_hit_on_its_own_faces_and_a_sphere_by_its_round_edge()
    {
        var f = new KitFixture().Load(scene =>
        {
            var box = KitFixture.Wall(scene, new Vector3(0, 0, -10), new Vector3(2, 2, 2));
            box.Transform.LocalRotation = Paintball.Engine.Core.Transform.Euler(0, 45);
            var ball = scene.Create("ball");
            ball.Layer = ShooterLayers.World;
            ball.Transform.LocalPosition = new Vector3(10, 0, -10);
            // A scale of 2 gives a radius of 1, which puts the rays at 0.9 and 1.1 on either side
            // of the edge.
            ball.Transform.LocalScale = new Vector3(2, 2, 2);
            ball.AddComponent(new HitVolume { Shape = HitShape.Sphere });
        });
        var scanner = f.World.Scanner;
        // The corner of the turned cube points at the origin: √2 from its centre.
        Assert.True(scanner.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ShooterLayers.WorldMask, null, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2), hit.Distance, 3);
        // A ray that passes 0.9 from the sphere's centre still meets it; one at 1.1 does not.
        Assert.True(scanner.Raycast(new Vector3(10.9f, 0, 0), -Vector3.UnitZ, 50, ShooterLayers.WorldMask, null, out _));
        Assert.False(scanner.Raycast(new Vector3(11.1f, 0, 0), -Vector3.UnitZ, 50, ShooterLayers.WorldMask, null, out _));
    }

    [Fact]
    public void A_shot_passes_through_its_own_shooter_and_hidden_volumes()
    {
        Paintball.Engine.Core.SceneObject? shooter = null;
        Paintball.Engine.Core.SceneObject? hidden = null;
        var f = new KitFixture().Load(scene =>
        {
            // Its face is 0.5 ahead of the ray's start and the hidden wall's is 2.5, so both would
            // be met before the target at 5.5 if they were not passed over.
            shooter = KitFixture.Wall(scene, new Vector3(0, 0, -1), new Vector3(1, 1, 1));
            hidden = KitFixture.Wall(scene, new Vector3(0, 0, -3), new Vector3(1, 1, 1));
            KitFixture.Wall(scene, new Vector3(0, 0, -6), new Vector3(1, 1, 1)).Name = "target";
        });
        // Hidden only after the load, so a volume that was already active in the scene has to drop
        // out of the test.
        hidden!.SetActive(false);
        Assert.True(f.World.Scanner.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ShooterLayers.WorldMask, shooter, out var hit));
        Assert.Equal("target", hit.Object.Name);
    }
}
