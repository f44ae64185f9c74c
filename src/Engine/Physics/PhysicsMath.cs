/*
 * Converts vectors and quaternions component by component between two math libraries, and offers
 * tolerance tests for near-zero vectors and near-identity rotations.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Paintball.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's, kept in one place.</summary>
internal static class PhysicsMath
{
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    public static JVector ToJitter(in Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JQuaternion ToJitter(in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool NearlyZero(Vector3 v) => v.LengthSquared() < 1e-12f;

    /// <summary>
    /// The inner Abs accepts W near -1 too, since q and -q are the same rotation.
    /// </summary>
    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
