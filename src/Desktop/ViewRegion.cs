using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop;

/// <summary>
/// A box the eye stays in while a level is played: over the field, up to a little above a standing player's head.
/// A flat face whose front no corner of the box can see is turned away from every eye inside it (a plane's front is
/// a half-space, the box is convex), so the driver would cull it from anywhere there: the static patches send
/// such faces last and leave them out while the eye is inside.
/// </summary>
public readonly record struct ViewRegion(Vector3 Min, Vector3 Max)
{
    /// <summary>How far above the field the region reaches: an eye standing on it, on a crate, or in mid-jump.</summary>
    public const float Headroom = 4f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The box's eight corners in a shape's own frame, given the inverse of its world matrix.</summary>
    public Vector3[] CornersIn(in Matrix4x4 inverse)
    {
        var corners = new Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? Min.X : Max.X, (k & 2) == 0 ? Min.Y : Max.Y, (k & 4) == 0 ? Min.Z : Max.Z);
            corners[k] = Vector3.Transform(c, inverse);
        }
        return corners;
    }

    /// <summary>Whether some eye in the box (given as <see cref="CornersIn"/>) sees the face's front.</summary>
    public static bool Sees(in ShapeFace face, Vector3[] localCorners, bool mirrored)
    {
        foreach (var c in localCorners)
        {
            if (face.Seen(c, mirrored))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The level's field: the largest solid ground lying on another (the field on the grass round it), from its
    /// surface up by <see cref="Headroom"/>; null when no ground lies on another. <paramref name="merged"/> says
    /// which draws are merged.
    /// </summary>
    public static ViewRegion? FieldOf(List<MeshDraw> draws, ReadOnlySpan<bool> merged)
    {
        ViewRegion? best = null;
        var bestArea = 0f;
        for (var i = 0; i < draws.Count; i++)
        {
            if (!merged[i] || !PlaneHole.FlatGround(draws[i], out var c, out var half))
                continue;
            var area = half.X * half.Y;
            if (area <= bestArea || !LiesOnAnother(draws, merged, i, c, half))
                continue;
            bestArea = area;
            best = new ViewRegion(new Vector3(c.X - half.X, c.Y, c.Z - half.Y), new Vector3(c.X + half.X, c.Y + Headroom, c.Z + half.Y));
        }
        return best;
    }

    private static bool LiesOnAnother(List<MeshDraw> draws, ReadOnlySpan<bool> merged, int index, Vector3 c, Vector2 half)
    {
        for (var j = 0; j < draws.Count; j++)
        {
            if (j == index || !merged[j] || !PlaneHole.FlatGround(draws[j], out var lc, out var lh))
                continue;
            var gap = c.Y - lc.Y;
            // The lower ground reaches under all of it.
            if (gap > 0 && gap <= PlaneHole.MaxGap && lc.X - lh.X <= c.X - half.X && lc.X + lh.X >= c.X + half.X
                && lc.Z - lh.Y <= c.Z - half.Y && lc.Z + lh.Y >= c.Z + half.Y)
                return true;
        }
        return false;
    }
}
