/*
 * Builds one ball per call, taking its diameter, push force, near-camera hiding and trail from
 * WeaponFireActionHook, so changing those there changes enemy shots too.
 */
using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>An enemy's shot: a paint ball of a random colour with its trail from its muzzle, gone after 1.5 s of real
/// time.</summary>
public static class EnemyShotHook
{
    public static void Run(EnemyAI enemy)
    {
        var scene = enemy.Scene;
        var ball = scene.Create("ball");
        var size = WeaponFireActionHook.BallDiameter;
        ball.Transform.LocalScale = new Vector3(size, size, size);
        ball.Transform.Position = enemy.MuzzlePosition;
        ball.Layer = 15;
        ball.Tag = "Ball";
        var world = ShooterWorld.Of(enemy.Host);
        // Drawn once and passed to both the sphere and the trail, so the two match.
        var colour = PaintColours.Random(world);
        PropFactory.Add(ball, MeshShape.Sphere, colour, MaterialPalette.Glow).HiddenWithin = WeaponFireActionHook.NearCameraHide;
        var body = ball.AddComponent(new PaintBall { Shooter = enemy.Owner });
        // The push follows the enemy's facing, not a line to the player, so aim depends on how the
        // enemy is already turned.
        body.Push(enemy.Transform.Forward, WeaponFireActionHook.Force);
        body.Touched = PaintSplatter.OnBallTouched;
        WeaponFireActionHook.Trail(ball, colour);
        // The countdown runs on the ball's own component, not on the enemy that fired.
        var removal = ball.AddComponent<BallRemoval>();
        removal.StartRoutine(removal.RemoveAfter(1.5));
    }
}
