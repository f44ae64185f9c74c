using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Animation;

/// <summary>
/// Turns a two-bone chain so its end reaches a target: the triangle upper–lower–end is first opened or closed to the
/// target's distance (law of cosines) and then swung onto the target. Bone lengths never change; a target out of
/// reach leaves the chain stretched towards it.
/// </summary>
public static class TwoBoneSolver
{
    private const float Epsilon = 1e-4f;

    public static void Solve(Limb limb, Vector3 target)
    {
        var upper = limb.Upper.Transform;
        var lower = limb.Lower.Transform;
        var end = limb.End.Transform;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon)
            return;
        var lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, lab + lcb - Epsilon);

        var ac = c - a;
        if (ac.LengthSquared() < Epsilon * Epsilon)
            return;
        var ac0 = Angle(ac, b - a);
        var ba0 = Angle(a - b, c - b);
        var ac1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        var ba1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        // The fold axis is the triangle's normal; a straight chain folds the way its bend direction says.
        var fold = Vector3.Cross(ac, b - a);
        if (fold.LengthSquared() < Epsilon * Epsilon)
            fold = Vector3.Cross(ac, upper.TransformDirection(limb.BendDirection));
        if (fold.LengthSquared() < Epsilon * Epsilon)
            return;
        fold = Vector3.Normalize(fold);

        var open = Quaternion.CreateFromAxisAngle(fold, ac1 - ac0);
        var bend = Quaternion.CreateFromAxisAngle(fold, ba1 - ba0);
        var swing = Quaternion.Identity;
        var at = target - a;
        var swingAxis = Vector3.Cross(ac, at);
        if (swingAxis.LengthSquared() > Epsilon * Epsilon)
            swing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(swingAxis), Angle(ac, at));
        else if (Vector3.Dot(ac, at) < 0f)
            swing = Quaternion.CreateFromAxisAngle(fold, MathF.PI);

        // The end rides on the lower bone; the animator blends its rotation towards the goal afterwards.
        var lowerRotation = lower.Rotation;
        upper.Rotation = swing * open * upper.Rotation;
        lower.Rotation = swing * open * bend * lowerRotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        var lu = u.Length();
        var lv = v.Length();
        if (lu < Epsilon || lv < Epsilon)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }
}
