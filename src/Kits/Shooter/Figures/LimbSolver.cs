using System.Numerics;

namespace Paintball.Kits.Shooter.Figures;

/// <summary>
/// Two-bone reach for an arm or a leg: where the elbow (or knee) goes so the hand lands on a target, bending
/// toward a pole direction; and the rotation that points a bone hanging down its own -Y along a segment.
/// </summary>
public static class LimbSolver
{
    /// <summary>
    /// The middle joint for a limb rooted at <paramref name="root"/> reaching for <paramref name="target"/>. A target
    /// out of reach leaves the limb straight toward it; one closer than the bones allow folds it fully.
    /// </summary>
    public static Vector3 MiddleJoint(Vector3 root, Vector3 target, float upper, float lower, Vector3 pole)
    {
        var to = target - root;
        var distance = to.Length();
        var dir = distance > 1e-5f ? to / distance : -Vector3.UnitY;
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        var along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        var side = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        var bend = pole - dir * Vector3.Dot(pole, dir);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Perpendicular(dir);
        return root + dir * along + bend * side;
    }

    /// <summary>The rotation that turns a bone's -Y onto <paramref name="direction"/>, its +Z kept near <paramref name="front"/>.</summary>
    public static Quaternion Aim(Vector3 direction, Vector3 front)
    {
        var y = direction.LengthSquared() > 1e-10f ? -Vector3.Normalize(direction) : Vector3.UnitY;
        var z = front - y * Vector3.Dot(front, y);
        z = z.LengthSquared() > 1e-8f ? Vector3.Normalize(z) : Perpendicular(y);
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.Y) < 0.9f ? Vector3.Cross(v, Vector3.UnitY) : Vector3.Cross(v, Vector3.UnitX));
}
