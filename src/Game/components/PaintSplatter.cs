using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>Puts a copy of the splash effect where a paint ball first lands, flat on the surface it hit.</summary>
public sealed class PaintSplatter : Component
{
    private static readonly InstanceSlot<PaintSplatter> Slot = new();

    /// <summary>A hidden splash effect (a <see cref="SplashesController"/> object) that each landing copies.</summary>
    public SceneObject? SplashTemplate;

    public static PaintSplatter? Instance => Slot.Value;

    public int Splashes { get; private set; }

    protected override void Awake() => Slot.TryClaim(this);

    /// <summary>The touch handler paint balls carry.</summary>
    public static void OnBallTouched(PaintBall ball, ShotHit hit)
    {
        if (ball.HasLanded && ball.Owner.GetComponent<BallLanding>() is not null)
            return;
        ball.Owner.AddComponent<BallLanding>();
        Instance?.Splash(hit.Point, hit.Normal);
    }

    public void Splash(Vector3 point, Vector3 normal)
    {
        if (SplashTemplate is null)
            return;
        var copy = Scene.Instantiate(SplashTemplate);
        copy.Transform.Position = point + normal * 0.02f;
        copy.Transform.Rotation = FromUp(normal);
        copy.SetActive(true);
        Splashes++;
    }

    private static Quaternion FromUp(Vector3 normal)
    {
        var dot = Vector3.Dot(Vector3.UnitY, normal);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)), MathF.Acos(dot));
    }
}
