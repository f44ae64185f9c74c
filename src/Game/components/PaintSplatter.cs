using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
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
        var shaped = ShapedMesh(hit.Object, out var renderer);
        var point = hit.Point;
        var normal = hit.Normal;
        if (shaped is not null)
            MeshSurface.Land(shaped, renderer!.Transform.WorldMatrix, hit.Point, hit.Normal, out point, out normal);
        var copy = Instance(ball.Host)?.Splash(point, normal);
        if (copy is not null && shaped is not null)
            FitToShape(copy, shaped, renderer!.Transform.WorldMatrix, point, normal);
        if (copy is not null && BoneUnder(hit.Object) is { } bone)
        {
            // On a body the splat is smaller and rides on the bone it struck, so it moves with the figure.
            copy.Transform.LocalScale *= BodySplatScale;
            copy.SetParent(bone.Owner);
        }
    }

    /// <summary>How far a splat may stand off a shaped surface at its rim before it is made smaller, in metres.</summary>
    public const float RimTolerance = 0.04f;

    /// <summary>How far above the surface a splat is laid (the renderer lifts decals a little more).</summary>
    public const float SurfaceLift = 0.004f;

    /// <summary>The drawn mesh of a hit object when it is a shape of its own inside its box (a bunker), else null.</summary>
    private static MeshData? ShapedMesh(SceneObject? obj, out MeshRenderer? renderer)
    {
        renderer = obj?.GetComponent<MeshRenderer>();
        if (renderer is null || renderer.Shape is not null)
            return null;
        return MeshRegistry.Get(renderer.Mesh);
    }

    /// <summary>
    /// Where the shape curves away under a flat splat, the splat narrows that way until its ends lie on it: across
    /// a round can it gets slimmer and keeps its run down the face; on a rounded corner it shrinks both ways.
    /// </summary>
    private static void FitToShape(SceneObject copy, MeshData mesh, in Matrix4x4 world, Vector3 point, Vector3 normal)
    {
        var scale = copy.Transform.LocalScale;
        var rotation = copy.Transform.Rotation;
        scale.X *= Fit(mesh, world, point, normal, Vector3.Transform(Vector3.UnitX, rotation), SplatRadius * scale.X);
        scale.Z *= Fit(mesh, world, point, normal, Vector3.Transform(Vector3.UnitZ, rotation), SplatRadius * scale.Z);
        copy.Transform.LocalScale = scale;
    }

    private static float Fit(MeshData mesh, in Matrix4x4 world, Vector3 point, Vector3 normal, Vector3 axis, float reach)
    {
        var factor = 1f;
        for (var i = 0; i < 3; i++)
        {
            var gap = MeshSurface.RimGap(mesh, world, point, normal, axis, reach * factor);
            if (gap <= RimTolerance)
                break;
            // A curve's gap grows with the square of the distance from the point of contact.
            factor *= Math.Clamp(MathF.Sqrt(RimTolerance / gap) * 0.95f, 0.3f, 0.95f);
        }
        return MathF.Max(factor, 0.15f);
    }

    /// <summary>How far the splash's blobs reach from its middle at scale 1, in metres.</summary>
    public const float SplatRadius = 0.5f;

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
        copy.Transform.Position = point + normal * SurfaceLift;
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

    private static Quaternion FromUp(Vector3 normal) => Transform.TurnOnto(Vector3.UnitY, normal, Vector3.UnitX);
}
