using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Game.Tests.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Look;

/// <summary>
/// A ball landing on an enemy puts its splat on the bone it struck, earlier in the scene order than the ball: the
/// ball and the components around it still step once in that physics step.
/// </summary>
public sealed class BallOnBoneStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData("Torso")]
    [InlineData("Head")]
    public void The_ball_and_its_neighbours_step_once_in_the_step_it_lands_on_a_bone(string part)
    {
        SceneObject? enemy = null;
        StepCounter? first = null, neighbour = null, onBall = null, last = null;
        PaintBall? ball = null;
        var f = new KitFixture().Load(scene =>
        {
            first = scene.Create("first").AddComponent(new StepCounter());
            enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(2), Color.Red, Color.Yellow);
            // A splash of three parts, as the game's has a mesh, drips and a fade.
            var template = scene.Create("Splash");
            template.AddComponent(new StepCounter());
            template.AddComponent(new StepCounter());
            scene.Create("Drips", template).AddComponent(new StepCounter());
            template.SetActive(false);
            scene.Create("Splatter").AddComponent(new PaintSplatter { SplashTemplate = template });
            neighbour = scene.Create("neighbour").AddComponent(new StepCounter());
            var ballObject = scene.Create("ball");
            onBall = ballObject.AddComponent(new StepCounter());
            ball = ballObject.AddComponent(new PaintBall { Touched = PaintSplatter.OnBallTouched });
            last = scene.Create("last").AddComponent(new StepCounter());
        });
        var target = enemy!.Find(part)!.Transform.Position;
        var start = target + new Vector3(0, 0, 3f);
        ball!.Transform.Position = start;
        ball.Velocity = Vector3.Normalize(target - start) * 30f;

        for (var frame = 0; frame < 30 && !ball.HasLanded; frame++)
        {
            f.Step();
            // Every counter stepped as often as the first one in the scene, the step the ball landed in included.
            Assert.Equal(first!.Steps, neighbour!.Steps);
            Assert.Equal(first.Steps, onBall!.Steps);
            Assert.Equal(first.Steps, last!.Steps);
        }
        Assert.True(ball.HasLanded);
        var splat = PaintSplatter.BoneUnder(enemy.Find(part))!.Owner;
        Assert.Contains(splat.Children, c => c.Name.StartsWith("Splash", StringComparison.Ordinal));
    }
}
