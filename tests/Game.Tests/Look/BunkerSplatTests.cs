using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Kits.Shooter;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Look;

/// <summary>A splat on an inflatable lies on the rubber, not on the box its collider is.</summary>
public sealed class BunkerSplatTests
{
    // A can 1.8 m wide and 1.9 m tall standing on the ground at the origin: its block spans x and z from -0.9 to
    // 0.9 and y from 0 to 1.9, the drum inside it rounds off over its top 0.27 m.
    private static readonly Vector3 Size = new(1.8f, 1.9f, 1.8f);

    private static (KitFixture F, SceneObject Bunker, MeshData Mesh) Field()
    {
        SceneObject? bunker = null;
        var f = new KitFixture().Load(scene =>
        {
            bunker = scene.Create("Bunker");
            bunker.Layer = ShooterLayers.World;
            bunker.Transform.LocalPosition = new Vector3(0, Size.Y / 2f, 0);
            bunker.Transform.LocalScale = Size;
            PropFactory.Add(bunker, MeshShape.Cube, Color.White, MaterialPalette.Solid).Mesh = BunkerMeshes.For(BunkerShape.Can);
            bunker.AddComponent(new HitVolume { Shape = HitShape.Box, Static = true });
            var template = scene.Create("Splash");
            scene.Create("Drips", scene.Create("splash_Low_Particle", template));
            template.SetActive(false);
            scene.Create("Splatter").AddComponent(new PaintSplatter { SplashTemplate = template });
        });
        return (f, bunker!, MeshRegistry.Get(BunkerMeshes.For(BunkerShape.Can))!);
    }

    private static SceneObject Shoot(KitFixture f, Vector3 from, Vector3 to, out ShotHit hit)
    {
        Assert.True(f.World.Scanner.Raycast(from, to - from, 20f, ShooterLayers.BallMask, null, out hit), "the shot meets the block");
        var ball = f.Scene.Create("ball").AddComponent(new PaintBall());
        PaintSplatter.OnBallTouched(ball, hit);
        // The copy joins the scene at the end of the frame.
        f.Step();
        return f.Scene.Roots.Last(r => r.Name.StartsWith("Splash", StringComparison.Ordinal) && r.ActiveSelf);
    }

    /// <summary>How far the point is from the drawn shape, measured along the splat's normal.</summary>
    private static float OffTheShape(MeshData mesh, SceneObject bunker, Vector3 point, Vector3 normal)
    {
        Assert.True(MeshSurface.Raycast(mesh, bunker.Transform.WorldMatrix, point + normal * 0.5f, -normal, out var t, out _, out _),
            "the splat is over the shape");
        return MathF.Abs(t - 0.5f);
    }

    [Theory]
    // Level into the side, just under the top: the box face is well outside the rounded rim.
    [InlineData(4f, 1.8f, 0f, 0f, 1.8f, 0f)]
    // Down onto the top near its edge, where the cap has curved down.
    [InlineData(0.8f, 4f, 0f, 0.8f, 0f, 0f)]
    // Into the box's corner, which the round drum does not fill at all.
    [InlineData(3f, 1.2f, 3f, 0f, 1.2f, 0f)]
    public void A_hit_at_a_rounded_part_leaves_its_splat_on_the_drawn_surface(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var (f, bunker, mesh) = Field();
        var splat = Shoot(f, new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), out var hit);
        var normal = Vector3.Transform(Vector3.UnitY, splat.Transform.Rotation);
        // Where the box was hit is far off the shape (the fault this guards against)...
        Assert.True(Vector3.Distance(hit.Point, splat.Transform.Position) > 0.08f, $"the box hit {hit.Point} is already on the shape");
        // ...the splat is within a few millimetres of it, and faces out of it.
        Assert.InRange(OffTheShape(mesh, bunker, splat.Transform.Position, normal), 0f, 0.006f);
        Assert.True(Vector3.Dot(normal, splat.Transform.Position - new Vector3(0, 0.6f, 0)) > 0, $"normal {normal} points into the drum");
        // Its ends lie on the shape too: it was made smaller where the drum curves away under it.
        AssertEndsOnTheShape(mesh, bunker, splat, normal);
    }

    private static void AssertEndsOnTheShape(MeshData mesh, SceneObject bunker, SceneObject splat, Vector3 normal)
    {
        var t = splat.Transform;
        foreach (var (axis, size) in new[] { (Vector3.UnitX, t.LocalScale.X), (Vector3.UnitZ, t.LocalScale.Z) })
        {
            var gap = MeshSurface.RimGap(mesh, bunker.Transform.WorldMatrix, t.Position, normal, Vector3.Transform(axis, t.Rotation),
                PaintSplatter.SplatRadius * size);
            Assert.InRange(gap, 0f, PaintSplatter.RimTolerance + 0.01f);
        }
    }

    [Fact]
    public void On_a_cans_side_the_splat_narrows_across_the_curve_more_than_down_the_face()
    {
        var (f, bunker, mesh) = Field();
        var splat = Shoot(f, new Vector3(0, 0.9f, 4f), new Vector3(0, 0.9f, 0), out _);
        var scale = splat.Transform.LocalScale;
        // Down the face (the splat's Z, where the drips hang) the drum only bulges between its seams; across, it is
        // round: the splat stays longer than wide, and no smaller than a third of its size either way.
        Assert.True(scale.Z > scale.X * 1.2f, $"scale {scale}");
        Assert.InRange(scale.X, 0.3f, 0.8f);
        AssertEndsOnTheShape(mesh, bunker, splat, Vector3.Transform(Vector3.UnitY, splat.Transform.Rotation));
    }
}
