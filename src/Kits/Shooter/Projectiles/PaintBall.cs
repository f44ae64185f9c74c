using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>
/// The visible paint ball: flies under a little gravity, and when its path meets something it reports the touch
/// (the splash goes there) and bounces off softly. Damage is never the ball's: the shot's hit test dealt it.
/// </summary>
public sealed class PaintBall : Component
{
    /// <summary>Balls drop slower than a stone: they are light and fast, and this keeps their arc readable.</summary>
    public const float Gravity = 4f;

    private IHitScanner? scanner;

    public Vector3 Velocity { get; set; }

    /// <summary>The one who fired it; the ball passes through its own shooter.</summary>
    public SceneObject? Shooter { get; set; }

    /// <summary>Whether it has touched something yet (its first touch is the one that paints).</summary>
    public bool HasLanded { get; private set; }

    /// <summary>Every touch of the ball, the first included.</summary>
    public Action<PaintBall, ShotHit>? Touched { get; set; }

    /// <summary>A push as the physics library's default force mode gives it for one 0.02 s step of a 1 kg ball.</summary>
    public void Push(Vector3 direction, float force) =>
        Velocity += Vector3.Normalize(direction) * (force * 0.02f);

    protected override void Awake() => scanner = ShooterWorld.Of(Host).Scanner;

    protected override void FixedUpdate()
    {
        var dt = Host.Time.FixedDeltaTime;
        var v = Velocity - new Vector3(0, Gravity * dt, 0);
        var from = Transform.Position;
        var step = v * dt;
        var length = step.Length();
        if (length > 1e-6f && scanner!.Raycast(from, step / length, length, ShooterLayers.BallMask, Shooter, out var hit))
        {
            HasLanded = true;
            Transform.Position = hit.Point + hit.Normal * 0.05f;
            // A soft bounce: the ball keeps a little of its speed along the surface.
            var normalPart = Vector3.Dot(v, hit.Normal) * hit.Normal;
            Velocity = (v - normalPart) * 0.3f - normalPart * 0.15f;
            Touched?.Invoke(this, hit);
            return;
        }
        Velocity = v;
        Transform.Position = from + step;
    }
}
