using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Kits.Shooter.Bot;

/// <summary>
/// What the bot may know of a target: only what the camera shows. A point counts as seen when it lies inside the
/// camera's view and the first thing a ray from the camera meets on the way is the target itself.
/// </summary>
public static class BotVision
{
    /// <summary>Whether the point is inside the view of a camera at that pose (vertical field of view, width÷height).</summary>
    public static bool InView(Transform camera, float fieldOfViewDegrees, float aspect, Vector3 point, float far)
    {
        var to = point - camera.Position;
        var depth = Vector3.Dot(to, camera.Forward);
        if (depth <= 0.1f || depth > far)
            return false;
        var halfV = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var halfH = halfV * aspect;
        var x = Vector3.Dot(to, camera.Right) / depth;
        var y = Vector3.Dot(to, camera.Up) / depth;
        return MathF.Abs(x) <= halfH && MathF.Abs(y) <= halfV;
    }

    /// <summary>Whether nothing but the target stands between the eye and the point.</summary>
    public static bool Unblocked(IHitScanner scanner, Vector3 eye, Vector3 point, SceneObject target, SceneObject? self)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
            return true;
        if (!scanner.Raycast(eye, to / distance, distance + 0.5f, ShooterLayers.PlayerShotMask, self, out var hit))
            return false;
        return hit.Object.IsDescendantOf(target);
    }

    /// <summary>How far off an aim may be and still hit: the chest, wide as the vest and arms; the head, its mask.</summary>
    public const float ChestRadius = 0.28f;
    public const float HeadRadius = 0.15f;

    /// <summary>The middle of the drawn vest on the chest bone, and of the drawn mask on the head bone.</summary>
    private static readonly Vector3 VestOnChest = new(0, 0.25f, 0);
    private static readonly Vector3 MaskOnHead = new(0, 0.15f, 0.01f);

    /// <summary>
    /// Where to aim at a figure the camera sees, and how close the aim must come: the chest where it shows, else
    /// the head (over a bunker a player shoots the head that shows); false when neither shows. Both are read off
    /// the drawn figure, so the aim stays where the player sees the enemy whatever size its hit parts have.
    /// </summary>
    public static bool AimPoint(IHitScanner scanner, Transform camera, float fieldOfViewDegrees, float aspect, float far,
        SceneObject target, FigureAnimator figure, SceneObject? self, out Vector3 point, out float radius)
    {
        point = figure.Bone(FigureBone.Chest).TransformPoint(VestOnChest);
        radius = ChestRadius;
        if (Sees(point))
            return true;
        point = figure.Bone(FigureBone.Head).TransformPoint(MaskOnHead);
        radius = HeadRadius;
        return Sees(point);

        bool Sees(Vector3 p) => InView(camera, fieldOfViewDegrees, aspect, p, far) && Unblocked(scanner, camera.Position, p, target, self);
    }
}
