using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>
/// Puts a copy of the splash effect where a paint ball first lands, flat on the surface it hit, turned and stretched
/// a little differently each time so no two splats match; on a wall or the side of a bunker its drips run down the
/// face. A splash hides itself after 3 s of game time; this destroys each hidden copy a little later, so a long
/// fight's splashes do not pile up.
/// </summary>
public sealed class PaintSplatter : Component
{
    private readonly List<SceneObject> copies = new();
    private readonly List<double> hiddenSince = new();
    private readonly Random random = new(4217);

    /// <summary>A hidden splash effect (a <see cref="SplashesController"/> object) that each landing copies.</summary>
    public SceneObject? SplashTemplate;

    public static PaintSplatter? Instance(EngineHost host) => host.Slots.Get<PaintSplatter>();

    public int Splashes { get; private set; }

    /// <summary>Game seconds a hidden splash copy stays before it is destroyed.</summary>
    public float DestroyHiddenAfter { get; set; } = 2f;

    /// <summary>Splash copies not yet destroyed, shown or hidden.</summary>
    public int LiveSplashes => copies.Count;

    protected override void Awake() => Host.Slots.TryClaim(this);

    protected override void Update()
    {
        var now = Host.Time.Time;
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var copy = copies[i];
            if (copy.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (copy.ActiveSelf)
            {
                hiddenSince[i] = double.NaN;
                continue;
            }
            if (double.IsNaN(hiddenSince[i]))
                hiddenSince[i] = now;
            else if (now - hiddenSince[i] >= DestroyHiddenAfter)
            {
                Scene.Destroy(copy);
                RemoveAt(i);
            }
        }
    }

    /// <summary>The touch handler paint balls carry.</summary>
    public static void OnBallTouched(PaintBall ball, ShotHit hit)
    {
        if (ball.HasLanded && ball.Owner.GetComponent<BallLanding>() is not null)
            return;
        ball.Owner.AddComponent<BallLanding>();
        var copy = Instance(ball.Host)?.Splash(hit.Point, hit.Normal);
        if (copy is not null && BoneUnder(hit.Object) is { } bone)
        {
            // On a body the splat is smaller and rides on the bone it struck, so it moves with the figure.
            copy.Transform.LocalScale *= BodySplatScale;
            copy.SetParent(bone.Owner);
        }
    }

    /// <summary>How much smaller a splat on a body is than one on the ground.</summary>
    public const float BodySplatScale = 0.4f;

    /// <summary>The figure bone that carries a hit part of an enemy's body, or null when the hit was not a body.</summary>
    public static Transform? BoneUnder(SceneObject? part)
    {
        if (part?.Parent?.GetComponentInChildren<FigureAnimator>(includeHidden: true) is not { } figure)
            return null;
        FigureBone? bone = part.Name switch
        {
            "Torso" => FigureBone.Chest,
            "Head" => FigureBone.Head,
            "ArmLeft" => FigureBone.UpperArmLeft,
            "ArmRight" => FigureBone.UpperArmRight,
            "LegLeft" => FigureBone.UpperLegLeft,
            "LegRight" => FigureBone.UpperLegRight,
            _ => null,
        };
        return bone is { } b ? figure.Bone(b) : null;
    }

    public SceneObject? Splash(Vector3 point, Vector3 normal)
    {
        if (SplashTemplate is null)
            return null;
        var copy = Scene.Instantiate(SplashTemplate);
        copy.Transform.Position = point + normal * 0.02f;
        var steep = MathF.Abs(normal.Y) < 0.6f;
        copy.Transform.Rotation = steep ? DownTheFace(normal) : FromUp(normal) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI * 2f);
        copy.Transform.LocalScale = new Vector3(0.8f + 0.5f * (float)random.NextDouble(), 1f, 0.8f + 0.5f * (float)random.NextDouble());
        if (copy.Find(DripsName) is { } drips)
            drips.SetActive(steep);
        copy.SetActive(true);
        Splashes++;
        copies.Add(copy);
        hiddenSince.Add(double.NaN);
        return copy;
    }

    // Order does not matter here, so the last entry fills the gap.
    private void RemoveAt(int i)
    {
        var last = copies.Count - 1;
        copies[i] = copies[last];
        hiddenSince[i] = hiddenSince[last];
        copies.RemoveAt(last);
        hiddenSince.RemoveAt(last);
    }

    /// <summary>The child of the splash's low part that holds the drips, shown on steep faces only.</summary>
    public const string DripsName = "splash_Low_Particle/Drips";

    /// <summary>Flat on a steep face with the splat's -Z running down it, where the drips hang.</summary>
    public static Quaternion DownTheFace(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var down = -Vector3.UnitY - n * Vector3.Dot(-Vector3.UnitY, n);
        down = down.LengthSquared() > 1e-6f ? Vector3.Normalize(down) : Vector3.UnitZ;
        var z = -down;
        var x = Vector3.Cross(n, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, n.X, n.Y, n.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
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
