using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Components;

/// <summary>
/// The drawn surface of a shaped mesh that sits inside a box collider (an inflatable bunker in its block): where
/// a shot that met the box really lands on the shape, and how far a flat splat there would stand off the shape at
/// its rim, so a splat on a rounded corner lies on the rubber instead of floating on the box.
/// </summary>
public static class MeshSurface
{
    /// <summary>
    /// Where a hit on the box (<paramref name="point"/>, with the box face's <paramref name="normal"/>) lands on
    /// the mesh: straight in through the face, or, where the shape has curved away from that line, the nearest
    /// point of the shape. The normal is the shape's own, smoothed as it is drawn.
    /// </summary>
    public static void Land(MeshData mesh, in Matrix4x4 world, Vector3 point, Vector3 normal, out Vector3 at, out Vector3 surfaceNormal)
    {
        if (Raycast(mesh, world, point + normal * 0.01f, -normal, out _, out at, out surfaceNormal))
            return;
        Nearest(mesh, world, point, out at, out surfaceNormal);
    }

    /// <summary>
    /// How far a flat splat lying on the shape at <paramref name="at"/> across <paramref name="normal"/> stands
    /// off the shape at the two ends of its <paramref name="axis"/> (a direction along the surface), that far
    /// out: the larger of the two, measured straight back along the normal (the whole reach where an end hangs past
    /// the shape's edge).
    /// </summary>
    public static float RimGap(MeshData mesh, in Matrix4x4 world, Vector3 at, Vector3 normal, Vector3 axis, float reach)
    {
        var n = Vector3.Normalize(normal);
        var along = axis - n * Vector3.Dot(axis, n);
        if (along.LengthSquared() < 1e-10f)
            return 0f;
        along = Vector3.Normalize(along);
        var worst = 0f;
        for (var sign = -1f; sign <= 1f; sign += 2f)
        {
            var q = at + along * (sign * reach);
            var gap = Raycast(mesh, world, q + n * reach, -n, out var t, out _, out _) ? MathF.Abs(t - reach) : reach;
            worst = MathF.Max(worst, gap);
        }
        return worst;
    }

    /// <summary>The nearest crossing of the world-space ray with the mesh, its distance, point and smoothed normal.</summary>
    public static bool Raycast(MeshData mesh, in Matrix4x4 world, Vector3 origin, Vector3 direction, out float distance, out Vector3 at, out Vector3 normal)
    {
        distance = 0f;
        at = default;
        normal = default;
        if (!Matrix4x4.Invert(world, out var inverse))
            return false;
        var dir = Vector3.Normalize(direction);
        var o = Vector3.Transform(origin, inverse);
        // Not normalised: a step of 1 along d in the mesh's space is a step of 1 along dir in the world's.
        var d = Vector3.TransformNormal(dir, inverse);
        var best = float.MaxValue;
        var bestTriangle = -1;
        float bestU = 0, bestV = 0;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (Intersect(o, d, positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]], out var t, out var bu, out var bv)
                && t > 0f && t < best)
            {
                best = t;
                bestTriangle = i;
                bestU = bu;
                bestV = bv;
            }
        }
        if (bestTriangle < 0)
            return false;
        distance = best;
        at = origin + dir * best;
        var local = Smooth(mesh, bestTriangle, bestU, bestV);
        normal = ToWorldNormal(local, inverse);
        if (Vector3.Dot(normal, dir) > 0)
            normal = -normal;
        return true;
    }

    private static void Nearest(MeshData mesh, in Matrix4x4 world, Vector3 point, out Vector3 at, out Vector3 normal)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var best = float.MaxValue;
        at = point;
        var bestTriangle = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = Vector3.Transform(positions[indices[i]], world);
            var b = Vector3.Transform(positions[indices[i + 1]], world);
            var c = Vector3.Transform(positions[indices[i + 2]], world);
            var q = ClosestOnTriangle(point, a, b, c);
            var d = Vector3.DistanceSquared(point, q);
            if (d < best)
            {
                best = d;
                at = q;
                bestTriangle = i;
            }
        }
        Matrix4x4.Invert(world, out var inverse);
        var local = Smooth(mesh, bestTriangle, 1f / 3f, 1f / 3f);
        normal = ToWorldNormal(local, inverse);
        // Outward: away from the middle of the shape.
        var centre = new Vector3(world.M41, world.M42, world.M43);
        if (Vector3.Dot(normal, at - centre) < 0)
            normal = -normal;
    }

    private static Vector3 Smooth(MeshData mesh, int triangle, float u, float v)
    {
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var n = normals[indices[triangle]] * (1f - u - v) + normals[indices[triangle + 1]] * u + normals[indices[triangle + 2]] * v;
        if (n.LengthSquared() < 1e-12f)
        {
            var p = mesh.Positions;
            n = Vector3.Cross(p[indices[triangle + 1]] - p[indices[triangle]], p[indices[triangle + 2]] - p[indices[triangle]]);
        }
        return n;
    }

    // Normals go to the world by the inverse transpose, so a squashed shape keeps them square to its faces.
    private static Vector3 ToWorldNormal(Vector3 local, in Matrix4x4 inverse)
    {
        var n = Vector3.TransformNormal(local, Matrix4x4.Transpose(inverse));
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    // Möller–Trumbore, both faces.
    private static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }

    // The closest point of a triangle to a point, by the regions of the triangle (after Ericson).
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
