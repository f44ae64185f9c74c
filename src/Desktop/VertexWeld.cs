using System.Numerics;

namespace Paintball.Desktop;

/// <summary>
/// Merges the corners of a shape that lie at one place with one normal (and, on boxes, one place on one face):
/// a sphere's pole and seam, a tube's seam. The rasteriser shades every distinct index once, so each copy of a
/// corner is a corner shaded again; corners no triangle uses are dropped too, as the batches copy every corner.
/// Corners are kept in the order they first appear, so a box's faces still own a run of corners each.
/// </summary>
public static class VertexWeld
{
    /// <summary>Corners this close (in the shape's own units, a metre across) are one.</summary>
    public const float Tolerance = 1e-5f;

    /// <summary>Normals whose parts differ by less than this point the same way.</summary>
    public const float NormalTolerance = 1e-4f;

    public readonly record struct Result(Vector3[] Positions, Vector3[] Normals, ushort[] Indices, Vector2[]? FaceUv, sbyte[]? AxisU, sbyte[]? AxisV);

    /// <summary>The shape with its repeated and unused corners gone, or null when it has none.</summary>
    public static Result? Weld(Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? faceUv, sbyte[]? axisU, sbyte[]? axisV)
    {
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var keep = new List<int>();
        var seen = new Dictionary<Key, int>();
        var changed = false;
        foreach (var i in indices)
        {
            if (remap[i] >= 0)
                continue;
            var key = Key.Of(positions[i], normals[i], faceUv?[i] ?? Vector2.Zero, axisU?[i] ?? 0, axisV?[i] ?? 0);
            if (seen.TryGetValue(key, out var at) && Close(positions, normals, keep[at], i))
            {
                remap[i] = at;
                changed = true;
                continue;
            }
            remap[i] = keep.Count;
            seen[key] = keep.Count;
            keep.Add(i);
        }
        if (!changed && keep.Count == positions.Length)
        {
            // Nothing repeated or unused; the corners may still be first used out of order, which is kept as made.
            return null;
        }
        var p = new Vector3[keep.Count];
        var n = new Vector3[keep.Count];
        var uv = faceUv is null ? null : new Vector2[keep.Count];
        var au = axisU is null ? null : new sbyte[keep.Count];
        var av = axisV is null ? null : new sbyte[keep.Count];
        for (var k = 0; k < keep.Count; k++)
        {
            var i = keep[k];
            p[k] = positions[i];
            n[k] = normals[i];
            if (uv is not null)
                uv[k] = faceUv![i];
            if (au is not null)
                au[k] = axisU![i];
            if (av is not null)
                av[k] = axisV![i];
        }
        var idx = new ushort[indices.Length];
        for (var t = 0; t < indices.Length; t++)
            idx[t] = (ushort)remap[indices[t]];
        return new Result(p, n, idx, uv, au, av);
    }

    private static bool Close(Vector3[] positions, Vector3[] normals, int a, int b) =>
        Within(positions[a], positions[b], Tolerance) && Within(normals[a], normals[b], NormalTolerance);

    private static bool Within(Vector3 a, Vector3 b, float tolerance)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    // Positions and normals rounded to their tolerance; two corners a hair either side of a step fall apart and
    // stay two, which costs a corner, never a wrong one.
    private readonly record struct Key(long X, long Y, long Z, int NX, int NY, int NZ, float U, float V, sbyte AU, sbyte AV)
    {
        public static Key Of(Vector3 p, Vector3 n, Vector2 uv, sbyte au, sbyte av) => new(
            Round(p.X, Tolerance), Round(p.Y, Tolerance), Round(p.Z, Tolerance),
            (int)Round(n.X, NormalTolerance), (int)Round(n.Y, NormalTolerance), (int)Round(n.Z, NormalTolerance),
            uv.X, uv.Y, au, av);

        private static long Round(float v, float step) => (long)MathF.Round(v / step);
    }
}
