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

/// <summary>A splat on an enemy rides on the figure's bone under the part it struck.</summary>
public sealed class BodySplatTests
{
    [Theory]
    [InlineData("Head", Paintball.Kits.Shooter.Figures.FigureBone.Head)]
    [InlineData("Torso", Paintball.Kits.Shooter.Figures.FigureBone.Chest)]
    [InlineData("LegRight", Paintball.Kits.Shooter.Figures.FigureBone.UpperLegRight)]
    public void A_hit_part_names_the_bone_its_splat_rides_on(string part, Paintball.Kits.Shooter.Figures.FigureBone bone)
    {
        Paintball.Engine.Core.SceneObject? enemy = null;
        Paintball.Engine.Core.SceneObject? wall = null;
        _ = new Paintball.Game.Tests.Kits.Shooter.KitFixture().Load(scene =>
        {
            enemy = Paintball.Kits.Shooter.Enemies.EnemyBuilder.Build(scene, null, "Enemy",
                Paintball.Kits.Shooter.Enemies.DifficultyTable.ForLevel(2), Paintball.Engine.Rendering.Color.Red, Paintball.Engine.Rendering.Color.Yellow);
            wall = scene.Create("Wall");
        });
        var figure = enemy!.GetComponentInChildren<Paintball.Kits.Shooter.Figures.FigureAnimator>()!;
        Assert.Same(figure.Bone(bone), PaintSplatter.BoneUnder(enemy.Find(part)));
        Assert.Null(PaintSplatter.BoneUnder(wall));
    }
}
