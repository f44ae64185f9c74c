using System.Numerics;

namespace Paintball.Desktop;

/// <summary>
/// The flat faces of a static patch that look mostly one way (along one of the six world axes), merged into a mesh
/// of their own: when the eye is behind every one of their planes the driver would cull all their triangles, so
/// the mesh is not drawn at all. Round shapes, whose faces share corners, go in a group that is always drawn.
/// </summary>
public sealed class FacingGroup
{
    /// <summary>Groups a patch splits into: one per axis direction (+x, -x, +y, -y, +z, -z), then the round shapes.</summary>
    public const int Count = 7;

    /// <summary>The group of shapes that cannot be split into faces.</summary>
    public const int Round = 6;

    // An eye this close to a plane, in metres, counts as in front of it: rounding in a far face's plane must never
    // drop a face the driver would draw, and a face seen edge-on is the driver's to decide.
    private const float EdgeOn = 1e-3f;

    // Each distinct plane once, as (normal, offset): many boxes of a stand share their planes.
    private readonly Vector4[] planes;

    public FacingGroup(IEnumerable<Vector4> planes) => this.planes = planes.Distinct().ToArray();

    /// <summary>The always-drawn group (round shapes).</summary>
    public bool Always => planes.Length == 0;

    public int PlaneCount => planes.Length;

    /// <summary>Whether an eye at <paramref name="eye"/> (world space) can see the front of any face in the group.</summary>
    public bool Seen(Vector3 eye)
    {
        if (planes.Length == 0)
            return true;
        foreach (var p in planes)
        {
            if (p.X * eye.X + p.Y * eye.Y + p.Z * eye.Z - p.W > -EdgeOn)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A face's plane as placed by <paramref name="world"/>, its front the side the placed triangles wind
    /// counter-clockwise from (what the driver keeps, mirroring transforms included); null for a face too small to
    /// have a direction.
    /// </summary>
    public static Vector4? PlaneOf(ShapeGeometry g, in ShapeFace face, in Matrix4x4 world)
    {
        var a = Vector3.Transform(g.Positions[g.Indices[face.FirstIndex]], world);
        var b = Vector3.Transform(g.Positions[g.Indices[face.FirstIndex + 1]], world);
        var c = Vector3.Transform(g.Positions[g.Indices[face.FirstIndex + 2]], world);
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-20f)
            return null;
        var n = Vector3.Normalize(cross);
        return new Vector4(n, Vector3.Dot(n, a));
    }

    /// <summary>
    /// Sorts the faces of placed shapes into groups: for each shape, the group of each of its faces (empty for a
    /// round shape, which goes whole into <see cref="Round"/>), and each group that got anything (null otherwise).
    /// </summary>
    public static (int[][] GroupOfFace, FacingGroup?[] Groups) Split(IReadOnlyList<(ShapeGeometry Shape, Matrix4x4 World)> placed)
    {
        var groupOfFace = new int[placed.Count][];
        var planes = new List<Vector4>?[Count];
        for (var i = 0; i < placed.Count; i++)
        {
            var (shape, world) = placed[i];
            if (shape.Faces is not { } faces)
            {
                groupOfFace[i] = [];
                planes[Round] ??= new List<Vector4>();
                continue;
            }
            var of = groupOfFace[i] = new int[faces.Length];
            for (var f = 0; f < faces.Length; f++)
            {
                // A face too small to have a direction is always drawn, with the round shapes.
                if (PlaneOf(shape, faces[f], world) is not { } plane)
                {
                    of[f] = Round;
                    planes[Round] ??= new List<Vector4>();
                    continue;
                }
                var g = of[f] = GroupOf(new Vector3(plane.X, plane.Y, plane.Z));
                (planes[g] ??= new List<Vector4>()).Add(plane);
            }
        }
        var groups = new FacingGroup?[Count];
        for (var g = 0; g < Count; g++)
            groups[g] = planes[g] is { } list ? new FacingGroup(g == Round ? [] : list) : null;
        return (groupOfFace, groups);
    }

    /// <summary>Which of the six axis groups a placed face's normal belongs to (the axis it mostly points along).</summary>
    public static int GroupOf(Vector3 normal)
    {
        float ax = MathF.Abs(normal.X), ay = MathF.Abs(normal.Y), az = MathF.Abs(normal.Z);
        if (ax >= ay && ax >= az)
            return normal.X >= 0 ? 0 : 1;
        if (ay >= az)
            return normal.Y >= 0 ? 2 : 3;
        return normal.Z >= 0 ? 4 : 5;
    }
}
