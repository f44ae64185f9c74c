using System.Collections.Concurrent;
using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// Shipping containers and wooden crates that read as what they are, each inside the unit box of the block it
/// dresses (so its collider and cover stay as they were). The parts are laid out in metres for the block's size
/// and then fitted into the unit box, so a rib is as wide on a long container as on a short one. Built once per
/// size and kept.
/// </summary>
public static class CargoMeshes
{
    private static readonly ConcurrentDictionary<(Vector3 Size, bool Crate), MeshHandle> Made = new();

    /// <summary>
    /// A container of <paramref name="size"/> metres: steel walls with vertical corrugation ribs along its long
    /// sides, rails round top and bottom, a post at each corner, and door bars on one end.
    /// </summary>
    public static MeshHandle Container(Vector3 size) => Made.GetOrAdd((size, false), key => Fit(ContainerParts(key.Size), key.Size));

    /// <summary>A crate of <paramref name="size"/> metres: plank faces inside a frame of edge beams, a cross board on each side.</summary>
    public static MeshHandle Crate(Vector3 size) => Made.GetOrAdd((size, true), key => Fit(CrateParts(key.Size), key.Size));

    private static MeshHandle Fit(List<(Vector3 Centre, Vector3 Size)> parts, Vector3 size)
    {
        var mesh = FigureMeshes.Boxes([.. parts]);
        var positions = new Vector3[mesh.Positions.Length];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = mesh.Positions[i] / size;
        // Axis-aligned faces keep their normals under the block's scale.
        return MeshRegistry.Register(new MeshData(positions, mesh.Normals, mesh.Indices));
    }

    private static List<(Vector3, Vector3)> ContainerParts(Vector3 size)
    {
        // Worked out along the container's long axis (u) and across it (w); swapped back at the end.
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        var width = alongX ? size.Z : size.X;
        var height = size.Y;
        // Shallower than the rim a splat may stand off a shaped surface, so paint keeps its size on the ribs.
        const float rib = 0.035f;
        const float post = 0.16f;
        const float rail = 0.14f;
        var parts = new List<(Vector3, Vector3)>
        {
            // The walls, set in by a rib's depth all round so the ribs, rails and posts stand proud of them.
            (Vector3.Zero, new Vector3(length - 2 * rib, height - 2 * rail, width - 2 * rib)),
            // Rails along the bottom and the top (the roof sits between the top rails).
            (new Vector3(0, -height / 2 + rail / 2, 0), new Vector3(length, rail, width)),
            (new Vector3(0, height / 2 - rail / 2, 0), new Vector3(length, rail, width)),
        };
        foreach (var su in new[] { -1f, 1f })
        {
            foreach (var sw in new[] { -1f, 1f })
                parts.Add((new Vector3(su * (length - post) / 2, 0, sw * (width - post) / 2), new Vector3(post, height, post)));
        }
        // Corrugation: a rib every 0.35 m between the posts on both long sides.
        var ribHeight = height - 2 * rail;
        var span = length - 2 * post;
        var ribs = Math.Max(1, (int)(span / 0.35f));
        for (var i = 0; i < ribs; i++)
        {
            var u = -span / 2 + (i + 0.5f) * span / ribs;
            foreach (var sw in new[] { -1f, 1f })
                parts.Add((new Vector3(u, 0, sw * (width / 2 - rib / 2)), new Vector3(0.12f, ribHeight, rib)));
        }
        // The doors: a seam down the middle and four locking bars, on the +u end; three ribs on the other end.
        var doorFace = length / 2 - rib / 2;
        parts.Add((new Vector3(doorFace, 0, 0), new Vector3(rib, ribHeight, 0.04f)));
        foreach (var f in new[] { -0.36f, -0.14f, 0.14f, 0.36f })
            parts.Add((new Vector3(doorFace, 0, f * width), new Vector3(rib, ribHeight, 0.06f)));
        foreach (var f in new[] { -0.25f, 0f, 0.25f })
            parts.Add((new Vector3(-doorFace, 0, f * width), new Vector3(rib, ribHeight, 0.12f)));
        if (alongX)
            return parts;
        // A container along z: the same parts turned a quarter (u becomes z, w becomes x).
        return parts.ConvertAll(p => (new Vector3(p.Item1.Z, p.Item1.Y, p.Item1.X), new Vector3(p.Item2.Z, p.Item2.Y, p.Item2.X)));
    }

    private static List<(Vector3, Vector3)> CrateParts(Vector3 size)
    {
        var beam = MathF.Min(0.12f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.1f);
        const float inset = 0.035f;
        var half = size / 2;
        var parts = new List<(Vector3, Vector3)>
        {
            // The planked faces, set in behind the frame.
            (Vector3.Zero, size - new Vector3(2 * inset)),
        };
        // Twelve edge beams: four along each axis.
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -1f, 1f })
            {
                parts.Add((new Vector3(0, a * (half.Y - beam / 2), b * (half.Z - beam / 2)), new Vector3(size.X, beam, beam)));
                parts.Add((new Vector3(a * (half.X - beam / 2), 0, b * (half.Z - beam / 2)), new Vector3(beam, size.Y, beam)));
                parts.Add((new Vector3(a * (half.X - beam / 2), b * (half.Y - beam / 2), 0), new Vector3(beam, beam, size.Z)));
            }
        }
        // A cross board at mid-height on each side and one across the lid, proud of the planks like the frame.
        foreach (var s in new[] { -1f, 1f })
        {
            parts.Add((new Vector3(0, 0, s * (half.Z - inset / 2)), new Vector3(size.X - 2 * beam, beam, inset)));
            parts.Add((new Vector3(s * (half.X - inset / 2), 0, 0), new Vector3(inset, beam, size.Z - 2 * beam)));
        }
        parts.Add((new Vector3(0, half.Y - inset / 2, 0), new Vector3(size.X - 2 * beam, inset, beam)));
        return parts;
    }
}
