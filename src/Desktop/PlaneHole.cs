using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// The part of a flat ground that another solid ground lying right on top of it covers (the field on the grass
/// around it), in the lower ground's own units (−0.5..0.5 along x and z). Merged with that part left out, the lower
/// ground stops sending the rasteriser pixels that would all fail the depth test.
/// </summary>
public readonly record struct PlaneHole(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>A ground at most this far above another, in metres, lies on it.</summary>
    public const float MaxGap = 0.05f;

    /// <summary>The hole stops this far inside the upper ground's edge, in metres, so no crack opens between them.</summary>
    public const float Overlap = 0.05f;

    /// <summary>Smaller covers (painted lines) are not worth the extra grid lines.</summary>
    public const float MinSide = 1f;

    /// <summary>
    /// The biggest hole in draw <paramref name="index"/> that another ground of <paramref name="draws"/> covers, or
    /// null; <paramref name="merged"/> says which draws are merged (a cover that is not drawn covers nothing).
    /// </summary>
    public static PlaneHole? Find(List<MeshDraw> draws, int index, ReadOnlySpan<bool> merged)
    {
        if (!FlatGround(draws[index], out var c, out var half))
            return null;
        PlaneHole? best = null;
        var bestArea = 0f;
        for (var j = 0; j < draws.Count; j++)
        {
            if (j == index || !merged[j] || !FlatGround(draws[j], out var qc, out var qh))
                continue;
            var gap = qc.Y - c.Y;
            if (gap <= 0 || gap > MaxGap)
                continue;
            var minX = MathF.Max(qc.X - qh.X + Overlap, c.X - half.X);
            var maxX = MathF.Min(qc.X + qh.X - Overlap, c.X + half.X);
            var minZ = MathF.Max(qc.Z - qh.Y + Overlap, c.Z - half.Y);
            var maxZ = MathF.Min(qc.Z + qh.Y - Overlap, c.Z + half.Y);
            if (maxX - minX < MinSide || maxZ - minZ < MinSide)
                continue;
            var area = (maxX - minX) * (maxZ - minZ);
            if (area <= bestArea)
                continue;
            bestArea = area;
            best = new PlaneHole((minX - c.X) / (2 * half.X), (minZ - c.Z) / (2 * half.Y), (maxX - c.X) / (2 * half.X), (maxZ - c.Z) / (2 * half.Y));
        }
        return best;
    }

    // A solid unit plane scaled along x and z and moved, never turned: its world rectangle is its centre ± half.
    internal static bool FlatGround(in MeshDraw d, out Vector3 centre, out Vector2 half)
    {
        var w = d.World;
        centre = new Vector3(w.M41, w.M42, w.M43);
        half = new Vector2(w.M11 / 2, w.M33 / 2);
        return d.Mesh == MeshHandle.Plane && d.Color.A >= 1 && w.M11 > 0 && w.M33 > 0 && w.M22 > 0
            && MathF.Abs(w.M12) + MathF.Abs(w.M13) + MathF.Abs(w.M21) + MathF.Abs(w.M23) + MathF.Abs(w.M31) + MathF.Abs(w.M32) < 1e-5f;
    }
}
