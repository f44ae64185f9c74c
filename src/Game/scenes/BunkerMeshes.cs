using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>The inflatable bunker shapes of a paint-ball field.</summary>
public enum BunkerShape
{
    /// <summary>A three-sided pyramid.</summary>
    Dorito,

    /// <summary>A round drum a little taller than wide.</summary>
    Can,

    /// <summary>A long rounded box lying on its side.</summary>
    Brick,

    /// <summary>A low rounded tube along the ground.</summary>
    Snake,

    /// <summary>A tall round column.</summary>
    Tower,

    /// <summary>A wide drum with a smaller one on top.</summary>
    Cake,

    /// <summary>A wide, low cushion with a flat top to stand on.</summary>
    Deck,
}

/// <summary>
/// Meshes of inflatable bunkers, each inside the unit box (so a bunker keeps the footprint and height of the block
/// whose collider it dresses): air-filled panels that bulge between pinched seams, with rounded tops. Built once
/// per shape and registered; every field shares them. Each shape also has its seams: thin stitched strips along
/// the panel joins, drawn in a darker shade just off the skin, so they read at every quality and every distance
/// (the shader's edge lines are left out at Low and thin out close by).
/// </summary>
public static class BunkerMeshes
{
    private const float Bulge = 0.07f;

    // Seam strips, in the unit box: how far they stand off the skin, and their half width across the join.
    private const float SeamLift = 0.006f;
    private const float SeamHalfWidth = 0.007f;

    private static readonly MeshHandle[] Handles = new MeshHandle[Enum.GetValues<BunkerShape>().Length];
    private static readonly MeshHandle[] SeamHandles = new MeshHandle[Enum.GetValues<BunkerShape>().Length];
    private static readonly object Gate = new();

    public static MeshHandle For(BunkerShape shape)
    {
        lock (Gate)
        {
            ref var handle = ref Handles[(int)shape];
            if (handle.Id == 0)
                handle = MeshRegistry.Register(Build(shape));
            return handle;
        }
    }

    /// <summary>The seams of a shape, in the same unit box as its skin.</summary>
    public static MeshHandle SeamsFor(BunkerShape shape)
    {
        lock (Gate)
        {
            ref var handle = ref SeamHandles[(int)shape];
            if (handle.Id == 0)
                handle = MeshRegistry.Register(BuildSeams(shape));
            return handle;
        }
    }

    public static MeshData Build(BunkerShape shape)
    {
        var p = ProfileOf(shape);
        return Turn(p.Rings, p.Sides, p.Squareness);
    }

    /// <summary>
    /// Strips round the rings where panels meet and up the columns where the side panels are sewn, each following
    /// the skin's own vertices a little off along their normals, sewn on both faces so no winding hides them.
    /// </summary>
    public static MeshData BuildSeams(BunkerShape shape)
    {
        var p = ProfileOf(shape);
        var skin = Turn(p.Rings, p.Sides, p.Squareness);
        var sides = p.Sides;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        void Strip(int count, Func<int, (Vector3 A, Vector3 B, Vector3 N)> at)
        {
            var first = positions.Count;
            for (var k = 0; k < count; k++)
            {
                var (a, b, n) = at(k);
                positions.Add(a);
                positions.Add(b);
                normals.Add(n);
                normals.Add(n);
            }
            for (var k = 0; k + 1 < count; k++)
            {
                var a = first + k * 2;
                indices.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
                indices.AddRange([a, a + 2, a + 1, a + 2, a + 3, a + 1]);
            }
        }

        foreach (var ring in p.SeamRings)
        {
            Strip(sides + 1, k =>
            {
                var v = ring * sides + k % sides;
                var n = skin.Normals[v];
                var at = skin.Positions[v] + n * SeamLift;
                var across = Vector3.Normalize(Vector3.UnitY - n * n.Y) * SeamHalfWidth;
                return (at + across, at - across, n);
            });
        }
        foreach (var column in p.SeamColumns)
        {
            // From the first ring off the ground: the foot of a seam is in the shade where the bunker stands.
            Strip(p.ColumnTop, j =>
            {
                var v = (j + 1) * sides + column;
                var n = skin.Normals[v];
                var at = skin.Positions[v] + n * SeamLift;
                var side = Vector3.Cross(Vector3.UnitY, n);
                var across = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * SeamHalfWidth : Vector3.UnitX * SeamHalfWidth;
                return (at + across, at - across, n);
            });
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A shape's turned profile and where its seams run: rings by index, columns by side.</summary>
    private sealed record Profile(List<(float Y, float Scale)> Rings, int Sides, float Squareness, int[] SeamRings,
        int[] SeamColumns, int ColumnTop);

    // Side seams of the fourteen-sided drums, as near a quarter turn apart as their sides allow.
    private static readonly int[] Quarters = [0, 3, 7, 10];

    private static Profile ProfileOf(BunkerShape shape) => shape switch
    {
        BunkerShape.Dorito => Lathe(3, 0f, panels: 2, top: 0.1f, taper: 0f, rounding: 0.05f, columns: [0, 1, 2]),
        BunkerShape.Can => Lathe(14, 0f, panels: 3, top: 1f, taper: 0f, rounding: 0.14f, columns: Quarters),
        BunkerShape.Tower => Lathe(14, 0f, panels: 4, top: 1f, taper: 0.12f, rounding: 0.1f, columns: Quarters),
        BunkerShape.Cake => Cake(),
        BunkerShape.Brick => Lathe(16, 4f, panels: 2, top: 1f, taper: 0f, rounding: 0.2f, columns: []),
        BunkerShape.Deck => Lathe(16, 4f, panels: 1, top: 1f, taper: 0f, rounding: 0.25f, columns: []),
        _ => Lathe(16, 2.6f, panels: 2, top: 1f, taper: 0f, rounding: 0.35f, columns: []),
    };

    /// <summary>
    /// A shape turned about the vertical axis: <paramref name="sides"/> around, a cross-section that is round
    /// (<paramref name="squareness"/> 0) or a rounded square (a superellipse of that power), panels that bulge between
    /// seams, narrowing by <paramref name="taper"/> to a top of <paramref name="top"/> of the base, with a rounded rim.
    /// </summary>
    private static Profile Lathe(int sides, float squareness, int panels, float top, float taper, float rounding, int[] columns)
    {
        var rings = new List<(float Y, float Scale)>();
        const int perPanel = 3;
        var body = 1f - rounding;
        for (var i = 0; i <= panels * perPanel; i++)
        {
            var t = i / (float)(panels * perPanel);
            var u = t * panels - MathF.Floor(t * panels);
            if (i == panels * perPanel)
                u = 0f;
            var bulge = 1f + Bulge * MathF.Sin(MathF.PI * u);
            var narrow = 1f - (1f - top) * t - taper * t;
            rings.Add((t * body, MathF.Max(0.02f, narrow) * bulge));
        }
        // The rounded rim and the cap, closing toward the centre.
        var last = rings[^1].Scale;
        for (var k = 1; k <= 3; k++)
        {
            var a = k / 3f * MathF.PI / 2f;
            rings.Add((body + rounding * MathF.Sin(a), last * (0.35f + 0.65f * MathF.Cos(a))));
        }
        rings.Add((1f, 0f));
        // Seams where the panels meet and round the foot of the rim; side seams run from the ground up to the rim.
        // A shape that narrows to a point (the dorito) has no rim to sew round, and ends its side seams a ring short
        // of the tip, where they would meet.
        var pointed = top < 0.5f;
        var seams = new List<int>();
        for (var k = 1; k <= (pointed ? panels - 1 : panels); k++)
            seams.Add(k * perPanel);
        var columnTop = pointed ? panels * perPanel - 1 : panels * perPanel;
        return new Profile(rings, sides, squareness, seams.ToArray(), columns, columnTop);
    }

    private static Profile Cake()
    {
        var rings = new List<(float Y, float Scale)>
        {
            (0f, 1f), (0.2f, 1f + Bulge), (0.4f, 1f), (0.48f, 0.92f), (0.52f, 0.72f),
            (0.56f, 0.66f), (0.74f, 0.66f + Bulge), (0.9f, 0.64f), (0.97f, 0.5f), (1f, 0.25f), (1f, 0f),
        };
        // Round the top of the lower drum, the foot and the rim of the upper one; side seams up the lower drum.
        return new Profile(rings, 14, 0f, [2, 5, 7], Quarters, 2);
    }

    /// <summary>Rings of (height, radius scale) turned into a closed-topped mesh centred in the unit box.</summary>
    private static MeshData Turn(List<(float Y, float Scale)> rings, int sides, float squareness)
    {
        var max = 0f;
        foreach (var r in rings)
            max = MathF.Max(max, r.Scale);
        var positions = new Vector3[rings.Count * sides];
        for (var j = 0; j < rings.Count; j++)
        {
            var (y, s) = rings[j];
            for (var i = 0; i < sides; i++)
            {
                var a = (sides == 3 ? i : i + 0.5f) / sides * MathF.PI * 2f;
                var c = MathF.Cos(a);
                var d = MathF.Sin(a);
                var radius = 0.5f;
                if (squareness > 0f)
                    radius = 0.5f / MathF.Pow(MathF.Pow(MathF.Abs(c), squareness) + MathF.Pow(MathF.Abs(d), squareness), 1f / squareness);
                // A three-sided shape is enlarged and moved along x so its triangle fills the box's square.
                var fill = sides == 3 ? 1.154f : 1f;
                var r = radius * s / max * fill;
                var shift = sides == 3 ? -0.25f * r : 0f;
                positions[j * sides + i] = new Vector3(c * r + shift, y - 0.5f, d * r);
            }
        }
        var indices = new List<int>();
        for (var j = 0; j + 1 < rings.Count; j++)
        {
            for (var i = 0; i < sides; i++)
            {
                var a = j * sides + i;
                var b = j * sides + (i + 1) % sides;
                var c = a + sides;
                var d = b + sides;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        // Smooth normals from the faces round each vertex: the panels read as soft, the seams as creases.
        var normals = new Vector3[positions.Length];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var p0 = positions[indices[t]];
            var n = Vector3.Cross(positions[indices[t + 1]] - p0, positions[indices[t + 2]] - p0);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            // Outward from the axis, whatever the winding came out as.
            var outward = new Vector3(positions[i].X, 0.35f, positions[i].Z);
            if (Vector3.Dot(n, outward) < 0)
                n = -n;
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        for (var i = 0; i < sides; i++)
            normals[(rings.Count - 1) * sides + i] = Vector3.UnitY;
        return new MeshData(positions, normals, indices.ToArray());
    }
}
