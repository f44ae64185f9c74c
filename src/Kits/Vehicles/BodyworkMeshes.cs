using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// One cross-section of a body shell, across its length at <see cref="Z"/>: from <see cref="Bottom"/> to
/// <see cref="Top"/>, <see cref="HalfWidth"/> wide each side at the bottom and <see cref="HalfTop"/> at the top
/// (a shell that narrows upwards tumbles in like a real car's sides), its corners rounded off by
/// <see cref="Round"/> metres. Everything in metres in the vehicle's own frame (forward is -Z).
/// </summary>
public readonly record struct ShellSection(float Z, float Bottom, float Top, float HalfWidth, float HalfTop, float Round);

/// <summary>
/// The shapes vehicles are dressed in, built from a few numbers in metres and registered once (the same numbers give
/// the same mesh, so every level load finds them already there):
/// <list type="bullet">
/// <item>shells lofted through cross-sections (bodies, noses, cabins, tanks, seats, bumpers and lamps): the corners
/// of each section are rounded, so a shell reads as pressed metal, not a crate; shading is smooth round a section
/// and breaks between sections, where the panels change angle;</item>
/// <item>arches: a thick band bent round a wheel's axis, over a mudguard or round a wheel cut-out.</item>
/// </list>
/// Pieces of one colour on one moving part are merged into one mesh (<see cref="Merge"/>, <see cref="Named"/>), so
/// a vehicle adds only a few draws to the frame's batch.
/// </summary>
public static class BodyworkMeshes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, MeshHandle> Built = new();

    /// <summary>The registered mesh of a shell through these sections (at least two, front to back).</summary>
    public static MeshHandle Shell(params ShellSection[] sections) =>
        Cached("shell:" + string.Join(';', sections), () => BuildShell(sections, 2));

    /// <summary>
    /// The registered mesh of an arch round the X axis through the origin: a band from <paramref name="inner"/> to
    /// <paramref name="outer"/> radius, <paramref name="width"/> along X, swept from <paramref name="fromDegrees"/>
    /// to <paramref name="toDegrees"/> (0 straight up, positive towards the back, +Z).
    /// </summary>
    public static MeshHandle Arch(float inner, float outer, float width, float fromDegrees, float toDegrees) =>
        Cached(FormattableString.Invariant($"arch:{inner}:{outer}:{width}:{fromDegrees}:{toDegrees}"),
            () => BuildArch(inner, outer, width, fromDegrees, toDegrees, 6));

    /// <summary>A box with its edges bevelled off by <paramref name="bevel"/>, centred on the origin.</summary>
    public static MeshHandle RoundedBox(Vector3 size, float bevel) =>
        Cached(FormattableString.Invariant($"box:{size}:{bevel}"), () => BuildRoundedBox(size, bevel, 2));

    /// <summary>
    /// A mesh built once under a name of the caller's (a vehicle's merged paintwork, say) and registered; later
    /// calls with the name get the same handle without building again.
    /// </summary>
    public static MeshHandle Named(string name, Func<MeshData> build) => Cached("named:" + name, build);

    /// <summary>A box with its edges bevelled off by <paramref name="bevel"/>, each rounded in <paramref name="steps"/> steps.</summary>
    public static MeshData BuildRoundedBox(Vector3 size, float bevel, int steps)
    {
        var h = size / 2f;
        var b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        // The ends step in by the bevel so the front and back edges are rounded too.
        return BuildShell(
        [
            new ShellSection(-h.Z, -h.Y + b * 0.6f, h.Y - b * 0.6f, h.X - b * 0.6f, h.X - b * 0.6f, b * 0.4f),
            new ShellSection(-h.Z + b, -h.Y, h.Y, h.X, h.X, b),
            new ShellSection(h.Z - b, -h.Y, h.Y, h.X, h.X, b),
            new ShellSection(h.Z, -h.Y + b * 0.6f, h.Y - b * 0.6f, h.X - b * 0.6f, h.X - b * 0.6f, b * 0.4f),
        ], steps);
    }

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>, eight-sided: a pillar, a roll bar, a trim.</summary>
    public static MeshData BuildBar(Vector3 from, Vector3 to, float diameter)
    {
        var r = diameter / 2f;
        var length = Vector3.Distance(from, to);
        // A square with its corners cut off this far is a regular octagon.
        var cut = r * 2f / (2f + MathF.Sqrt(2f));
        var bar = BuildShell([new ShellSection(0, -r, r, r, r, cut), new ShellSection(length, -r, r, r, r, cut)], 1);
        var direction = (to - from) / MathF.Max(length, 1e-6f);
        return Moved(bar, from, FromForward(direction));
    }

    /// <summary>Pieces placed and merged into one mesh: each turned by its rotation, then moved by its offset.</summary>
    public static MeshData Merge(params (MeshData Mesh, Vector3 At, Quaternion Turn)[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (mesh, at, turn) in parts)
        {
            var first = positions.Count;
            foreach (var p in mesh.Positions)
                positions.Add(Vector3.Transform(p, turn) + at);
            foreach (var n in mesh.Normals)
                normals.Add(Vector3.Normalize(Vector3.Transform(n, turn)));
            foreach (var i in mesh.Indices)
                indices.Add(first + i);
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>One piece moved: shorthand for a merge of one.</summary>
    public static MeshData Moved(MeshData mesh, Vector3 at, Quaternion turn) => Merge((mesh, at, turn));

    /// <summary>The turn that takes +Z (a shell's length) onto <paramref name="direction"/> (a unit vector).</summary>
    public static Quaternion FromForward(Vector3 direction) => Paintball.Engine.Core.Transform.TurnOnto(Vector3.UnitZ, direction, Vector3.UnitY);

    private static MeshHandle Cached(string key, Func<MeshData> build)
    {
        lock (Gate)
        {
            if (!Built.TryGetValue(key, out var handle))
            {
                handle = MeshRegistry.Register(build());
                Built.Add(key, handle);
            }
            return handle;
        }
    }

    /// <summary>
    /// The outline of one section, going round it in the XY plane: each corner of the (possibly tapered) box
    /// replaced by a curve of <paramref name="steps"/> + 1 points from one side to the next.
    /// </summary>
    public static Vector2[] Outline(ShellSection s, int steps)
    {
        Span<Vector2> corners =
        [
            new(s.HalfWidth, s.Bottom), new(s.HalfTop, s.Top), new(-s.HalfTop, s.Top), new(-s.HalfWidth, s.Bottom),
        ];
        var points = new Vector2[4 * (steps + 1)];
        for (var c = 0; c < 4; c++)
        {
            var at = corners[c];
            var toPrevious = corners[(c + 3) % 4] - at;
            var toNext = corners[(c + 1) % 4] - at;
            // Never more than half a side, so two curves of one side meet at most in its middle.
            var r = MathF.Min(s.Round, 0.5f * MathF.Min(toPrevious.Length(), toNext.Length()));
            var start = at + Vector2.Normalize(toPrevious) * r;
            var end = at + Vector2.Normalize(toNext) * r;
            for (var k = 0; k <= steps; k++)
            {
                // A quadratic curve with the corner as its control point: tangent to both sides.
                var t = steps == 0 ? 0.5f : (float)k / steps;
                points[c * (steps + 1) + k] = (1 - t) * (1 - t) * start + 2 * (1 - t) * t * at + t * t * end;
            }
        }
        return points;
    }

    public static MeshData BuildShell(IReadOnlyList<ShellSection> sections, int steps)
    {
        if (sections.Count < 2)
            throw new ArgumentException("a shell needs two sections or more", nameof(sections));
        var outlines = sections.Select(s => Outline(s, steps)).ToArray();
        var n = outlines[0].Length;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        for (var i = 0; i + 1 < sections.Count; i++)
        {
            var a = outlines[i];
            var b = outlines[i + 1];
            var za = sections[i].Z;
            var zb = sections[i + 1].Z;
            var first = positions.Count;
            for (var k = 0; k < n; k++)
            {
                positions.Add(new Vector3(a[k], za));
                positions.Add(new Vector3(b[k], zb));
                var normal = BandNormal(a, b, za, zb, k);
                normals.Add(normal);
                normals.Add(normal);
            }
            for (var k = 0; k < n; k++)
            {
                var p = first + k * 2;
                var q = first + (k + 1) % n * 2;
                indices.AddRange([p, p + 1, q, q, p + 1, q + 1]);
            }
        }
        Cap(outlines[0], sections[0].Z, -1f, positions, normals, indices);
        Cap(outlines[^1], sections[^1].Z, 1f, positions, normals, indices);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// The normal at point <paramref name="k"/> of a band between two outlines: the average of the two faces
    /// either side of it, so the rounded corners shade round, pointing away from the band's middle.
    /// </summary>
    private static Vector3 BandNormal(Vector2[] a, Vector2[] b, float za, float zb, int k)
    {
        var n = a.Length;
        Vector3 Face(int j)
        {
            var j1 = (j + 1) % n;
            var along = new Vector3(b[j], zb) - new Vector3(a[j], za);
            var round = new Vector3(a[j1] - a[j], 0) + new Vector3(b[j1] - b[j], 0);
            var f = Vector3.Cross(round, along);
            return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : Vector3.Zero;
        }
        var sum = Face((k + n - 1) % n) + Face(k);
        var centre = Centre(a);
        var outward = new Vector3(a[k] - centre, 0);
        if (sum.LengthSquared() < 1e-12f)
            sum = outward;
        var normal = Vector3.Normalize(sum);
        return Vector3.Dot(normal, outward) < 0 ? -normal : normal;
    }

    private static Vector2 Centre(Vector2[] outline)
    {
        var c = Vector2.Zero;
        foreach (var p in outline)
            c += p;
        return c / outline.Length;
    }

    /// <summary>A flat end over an outline, facing along <paramref name="facing"/> Z.</summary>
    private static void Cap(Vector2[] outline, float z, float facing, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        var normal = new Vector3(0, 0, facing);
        var middle = positions.Count;
        positions.Add(new Vector3(Centre(outline), z));
        normals.Add(normal);
        foreach (var p in outline)
        {
            positions.Add(new Vector3(p, z));
            normals.Add(normal);
        }
        for (var k = 0; k < outline.Length; k++)
            indices.AddRange([middle, middle + 1 + k, middle + 1 + (k + 1) % outline.Length]);
    }

    public static MeshData BuildArch(float inner, float outer, float width, float fromDegrees, float toDegrees, int steps)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var half = width / 2f;
        Vector3 Radial(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            return new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        }

        // One strip of quads along the sweep, between two rails given as a function of the direction out.
        void Strip(Func<Vector3, Vector3> railA, Func<Vector3, Vector3> railB, Func<Vector3, Vector3> normal)
        {
            var first = positions.Count;
            for (var k = 0; k <= steps; k++)
            {
                var d = Radial(fromDegrees + (toDegrees - fromDegrees) * k / steps);
                positions.Add(railA(d));
                positions.Add(railB(d));
                normals.Add(normal(d));
                normals.Add(normal(d));
            }
            for (var k = 0; k < steps; k++)
            {
                var p = first + k * 2;
                indices.AddRange([p, p + 1, p + 2, p + 2, p + 1, p + 3]);
            }
        }

        var x = Vector3.UnitX * half;
        Strip(d => d * outer - x, d => d * outer + x, d => d);
        Strip(d => d * inner - x, d => d * inner + x, d => -d);
        Strip(d => d * inner + x, d => d * outer + x, _ => Vector3.UnitX);
        Strip(d => d * inner - x, d => d * outer - x, _ => -Vector3.UnitX);
        // The two cut ends.
        foreach (var (degrees, facing) in new[] { (fromDegrees, -1f), (toDegrees, 1f) })
        {
            var d = Radial(degrees);
            var along = Vector3.Cross(Vector3.UnitX, d) * facing * MathF.Sign(toDegrees - fromDegrees);
            var first = positions.Count;
            foreach (var p in new[] { d * inner - x, d * inner + x, d * outer + x, d * outer - x })
            {
                positions.Add(p);
                normals.Add(along);
            }
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
