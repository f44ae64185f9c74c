using System.Numerics;
using Paintball.Engine.Core;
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
}
