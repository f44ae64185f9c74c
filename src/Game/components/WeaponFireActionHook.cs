using System.Collections;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>
/// The paint ball of a player's shot: what the player sees fly. It starts at the muzzle and flies to where the shot
/// went (the point under the crosshair), so it leaves the gun and meets the aim instead of running parallel to the
/// view from the corner of the screen. It shows the colour of the shot before it while its trail and the splashes
/// take the new colour, and lives at most 1.5 s of real time.
/// </summary>
public static class WeaponFireActionHook
{
    public const float Force = 2000f;

    /// <summary>A paint ball's size: small, so that it reads as a ball and not a blob (its trail makes it seen).</summary>
    public const float BallDiameter = 0.09f;

    /// <summary>A ball (or a piece of its trail) closer to the camera than this is not drawn: at the muzzle or
    /// flying past the head it would fill a good part of the view. From here on it spans at most ~5 % of the
    /// screen's height.</summary>
    public const float NearCameraHide = 1.5f;

    /// <summary>The streak behind a ball: the last 0.06 s of its flight (2.4 m at full speed) in three pieces.</summary>
    public static PaintTrail Trail(SceneObject ball, Color color, Func<Color>? colorSource = null) =>
        ball.AddComponent(new PaintTrail
        {
            Time = 0.06f,
            Segments = 3,
            StartWidth = BallDiameter * 0.8f,
            EndWidth = BallDiameter * 0.15f,
            HiddenWithin = NearCameraHide,
            Color = color,
            ColorSource = colorSource,
        });

    /// <summary>From the muzzle to the shot's end; straight ahead when the end is (nearly) at the muzzle.</summary>
    public static Vector3 FlightDirection(Vector3 muzzle, Vector3 shotEnd, Vector3 forward)
    {
        var to = shotEnd - muzzle;
        return to.LengthSquared() > 0.25f && Vector3.Dot(to, forward) > 0 ? Vector3.Normalize(to) : forward;
    }

    public static void Run(Weapon weapon)
    {
        if (weapon.meleeActive)
            return;
        var hasPaint = weapon.doReload ? weapon.bulletsLeft > 0 : weapon.ammo >= 1;
        if (!hasPaint || (weapon.semiAuto && weapon.semiState))
            return;
        weapon.StartRoutine(PaintBallRoutine(weapon));
    }

    private static IEnumerator PaintBallRoutine(Weapon weapon)
    {
        yield return Wait.Seconds(0.001);
        var gp = GamePlay.Instance(weapon.Host);
        var scene = weapon.Scene;
        var host = weapon.Host;
        var ball = scene.Create("ball");
        ball.Transform.LocalScale = new Vector3(BallDiameter, BallDiameter, BallDiameter);
        ball.Transform.Position = weapon.muzzleFlash?.Transform.Position ?? weapon.Transform.Position;
        ball.Layer = 15;
        ball.Tag = "Ball";
        var mesh = PropFactory.Add(ball, MeshShape.Sphere, Color.White, MaterialPalette.Glow);
        mesh.HiddenWithin = NearCameraHide;
        ball.AddComponent<BallChecker>();
        gp?.Session.PlayIfSoundOn(gp.PlayerpaintBallGunShot);
        var world = ShooterWorld.Of(host);
        weapon.ab = PaintColours.Random(world);
        if (gp is not null)
        {
            // The ball wears the colour the splashes had until now; the splashes and trails take the new one.
            mesh.Color = gp.splash_Low_Particle?.StartColor ?? weapon.ab;
            if (gp.splash_Low_Particle is { } low)
                low.StartColor = weapon.ab;
            if (gp.splash_High_Particle is { } high)
                high.StartColor = weapon.ab;
            gp.cd = weapon.ab;
        }
        var removal = ball.AddComponent<BallRemoval>();
        removal.StartRoutine(removal.RemoveAfter(1.5));
        var body = ball.AddComponent(new PaintBall { Shooter = weapon.ShooterBody });
        body.Push(FlightDirection(ball.Transform.Position, weapon.LastShotEnd, weapon.Transform.Forward), Force);
        body.Touched = PaintSplatter.OnBallTouched;
        Func<Color>? source = null;
        if (gp is not null)
        {
            gp.Trail_Mat.Color = weapon.ab;
            var material = gp.Trail_Mat;
            source = () => material.Color;
        }
        Trail(ball, weapon.ab, source);
    }
}
