using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Figures;

/// <summary>
/// The figure's parts that are several boxes of one colour on one bone (the marker's metal, the row of paint pods),
/// each merged into one mesh so a figure costs fewer draws. Built and registered once, shared by every figure.
/// </summary>
public static class FigureMeshes
{
    private static readonly Lazy<MeshHandle> ShortMarkerMesh = new(() => MeshRegistry.Register(Marker(0.16f)));
    private static readonly Lazy<MeshHandle> LongMarkerMesh = new(() => MeshRegistry.Register(Marker(0.26f)));
    private static readonly Lazy<MeshHandle> PodsMesh = new(() => MeshRegistry.Register(Boxes(
        (new Vector3(-0.11f, 0, 0), new Vector3(0.075f, 0.24f, 0.075f)),
        (new Vector3(0, 0.01f, 0), new Vector3(0.075f, 0.24f, 0.075f)),
        (new Vector3(0.11f, 0, 0), new Vector3(0.075f, 0.24f, 0.075f)))));

    /// <summary>The marker's dark metal: body, pistol grip, fore grip, feed neck and barrel.</summary>
    public static MeshHandle MarkerMetal(bool longMarker) => longMarker ? LongMarkerMesh.Value : ShortMarkerMesh.Value;

    /// <summary>Three paint pods standing side by side.</summary>
    public static MeshHandle Pods => PodsMesh.Value;

    /// <summary>Where the barrel ends, in the marker's space, for a barrel of that half-length.</summary>
    public static float MuzzleZ(float barrelHalf) => -0.21f - 2f * barrelHalf;

    private static MeshData Marker(float barrelHalf) => Boxes(
        (new Vector3(0, 0, -0.06f), new Vector3(0.06f, 0.09f, 0.3f)),
        (new Vector3(0, -0.08f, 0.03f), new Vector3(0.045f, 0.11f, 0.05f)),
        (new Vector3(0, -0.06f, -0.16f), new Vector3(0.04f, 0.08f, 0.05f)),
        (new Vector3(0, 0.075f, -0.03f), new Vector3(0.035f, 0.06f, 0.035f)),
        (new Vector3(0, 0.01f, -0.21f - barrelHalf), new Vector3(0.04f, 0.04f, 2f * barrelHalf)));

    /// <summary>Boxes given by centre and size, flat-shaded, four corners a face.</summary>
    public static MeshData Boxes(params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var positions = new Vector3[boxes.Length * 24];
        var normals = new Vector3[positions.Length];
        var indices = new int[boxes.Length * 36];
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var v = 0;
        var t = 0;
        foreach (var (centre, size) in boxes)
        {
            var half = size / 2f;
            foreach (var n in axes)
            {
                // Two axes across the face, chosen so (u, w, n) is right-handed and the corners wind outward.
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(n, u);
                var first = v;
                for (var c = 0; c < 4; c++)
                {
                    var su = c is 0 or 3 ? -1f : 1f;
                    var sw = c is 0 or 1 ? -1f : 1f;
                    positions[v] = centre + (n + u * su + w * sw) * half;
                    normals[v] = n;
                    v++;
                }
                indices[t++] = first;
                indices[t++] = first + 1;
                indices[t++] = first + 2;
                indices[t++] = first;
                indices[t++] = first + 2;
                indices[t++] = first + 3;
            }
        }
        return new MeshData(positions, normals, indices);
    }
}
