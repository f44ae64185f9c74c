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

    // A splash lies a few millimetres off its surface (not sunk into it), its drips shown only on a steep face.
    [Theory]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0.5f, -0.866f, true)]
    [InlineData(0.3f, 0.9f, 0.3f, false)]
    public void A_splash_lies_just_off_its_surface_with_drips_only_on_a_steep_face(float x, float y, float z, bool drips)
    {
        var f = new Paintball.Game.Tests.Combat.CombatFixture(store: (Paintball.Game.Foundation.PrefKeys.SaveLevelValue, 0)).Load();
        var point = new Vector3(2, 1, 5);
        var normal = Vector3.Normalize(new Vector3(x, y, z));

        var copy = PaintSplatter.Instance(f.Host)!.Splash(point, normal)!;

        Assert.Equal(drips, copy.Find(PaintSplatter.DripsName)!.ActiveSelf);
        Assert.InRange(Vector3.Dot(copy.Transform.Position - point, normal), 0.002f, 0.01f);
    }

    // The low splash's colour reaches every splat of its own, drips included; the high splash nested in it keeps its
    // own colour until it is given one.
    [Fact]
    public void A_splash_colour_tints_its_own_splats_and_not_a_nested_splashs()
    {
        var f = new Paintball.Game.Tests.Combat.CombatFixture(store: (Paintball.Game.Foundation.PrefKeys.SaveLevelValue, 0)).Load();
        var low = f.GamePlay.splash_Low_Particle!;
        var high = f.GamePlay.splash_High_Particle!;
        var blue = Paintball.Engine.Rendering.Color.FromHex("#2050FF");
        var highBefore = high.StartColor;

        low.StartColor = blue;

        var lowSplats = new List<Paintball.Engine.Rendering.MeshRenderer>();
        foreach (var name in new[] { "splat", "Drips" })
        {
            for (var i = 0; i < low.Owner.ChildCount; i++)
            {
                var child = low.Owner.GetChild(i);
                if (child.Name == name && child.GetComponent<Paintball.Engine.Rendering.MeshRenderer>() is { } m)
                    lowSplats.Add(m);
                if (child.Name == name && name == "Drips")
                    lowSplats.AddRange(Enumerable.Range(0, child.ChildCount).Select(j => child.GetChild(j).GetComponent<Paintball.Engine.Rendering.MeshRenderer>()!));
            }
        }
        Assert.Equal(6, lowSplats.Count); // three splats and three drips
        Assert.All(lowSplats, m => Assert.Equal(blue, m.Color));
        var drops = Enumerable.Range(0, high.Owner.ChildCount).Select(j => high.Owner.GetChild(j).GetComponent<Paintball.Engine.Rendering.MeshRenderer>()!).ToList();
        Assert.NotEmpty(drops);
        Assert.All(drops, m => Assert.Equal(highBefore, m.Color));
    }
}

/// <summary>A splat on an enemy rides on the figure's bone under the part it struck.</summary>
public sealed class BodySplatTests
{
    [Theory]
    [InlineData("Head", Paintball.Kits.Shooter.Figures.FigureBone.Head)]
    [InlineData("Torso", Paintball.Kits.Shooter.Figures.FigureBone.Chest)]
    [InlineData("ArmLeft", Paintball.Kits.Shooter.Figures.FigureBone.UpperArmLeft)]
    [InlineData("ArmRight", Paintball.Kits.Shooter.Figures.FigureBone.UpperArmRight)]
    [InlineData("LegLeft", Paintball.Kits.Shooter.Figures.FigureBone.UpperLegLeft)]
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

    // Ground splats are 0.8 to 1.3 across their two axes; on a body they come out at 0.4 of that.
    [Fact]
    public void A_splat_on_a_body_is_smaller_than_one_on_the_ground()
    {
        Paintball.Engine.Core.SceneObject? enemy = null;
        Paintball.Kits.Shooter.Projectiles.PaintBall? ball = null;
        var f = new Paintball.Game.Tests.Kits.Shooter.KitFixture().Load(scene =>
        {
            enemy = Paintball.Kits.Shooter.Enemies.EnemyBuilder.Build(scene, null, "Enemy",
                Paintball.Kits.Shooter.Enemies.DifficultyTable.ForLevel(2), Paintball.Engine.Rendering.Color.Red, Paintball.Engine.Rendering.Color.Yellow);
            var template = scene.Create("Splash");
            scene.Create("Drips", scene.Create("splash_Low_Particle", template));
            template.SetActive(false);
            scene.Create("Splatter").AddComponent(new PaintSplatter { SplashTemplate = template });
            ball = scene.Create("ball").AddComponent(new Paintball.Kits.Shooter.Projectiles.PaintBall { Touched = PaintSplatter.OnBallTouched });
        });
        var torso = enemy!.Find("Torso")!;

        PaintSplatter.OnBallTouched(ball!, new Paintball.Kits.Shooter.Projectiles.ShotHit(torso, torso.Transform.Position, Vector3.UnitZ, 1f, null));
        f.Step();

        var splat = PaintSplatter.BoneUnder(torso)!.Owner.Children.Single(c => c.Name.StartsWith("Splash", StringComparison.Ordinal));
        Assert.InRange(splat.Transform.LossyScale.X, 0.8f * 0.4f - 0.01f, 1.3f * 0.4f + 0.01f);
        Assert.InRange(splat.Transform.LossyScale.Z, 0.8f * 0.4f - 0.01f, 1.3f * 0.4f + 0.01f);
    }
}
