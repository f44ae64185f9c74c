using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Engine.Rendering;

/// <summary>One mesh to draw in the world: which mesh, which material, where, and in which colour.</summary>
public struct MeshDraw
{
    public MeshHandle Mesh;
    public MaterialHandle Material;
    public Matrix4x4 World;
    public Color Color;

    /// <summary>Shader, then mesh, then material: draws next to each other in this order share their state.</summary>
    public ulong SortKey;

    public readonly bool Unlit => Material.Material.Unlit;

    public readonly bool Outline => Material.Material.Outline;

    public static ulong KeyOf(MeshHandle mesh, MaterialHandle material)
    {
        var shader = (ulong)MaterialRegistry.Get(material).Shader;
        return (shader << 56) | ((ulong)(uint)mesh.Id << 24) | (uint)material.Id & 0xFFFFFF;
    }
}

/// <summary>A flat mark on a surface (paint splat, blob shadow): a mesh lying in its object's XZ plane.</summary>
public struct DecalDraw
{
    public MeshHandle Mesh;
    public Matrix4x4 World;
    public Color Color;

    /// <summary>A contact shadow under something that moves: left out where the sun's shadow map is drawn.</summary>
    public bool ContactShadow;
}

/// <summary>A shape that throws a shadow, for a shadow pass.</summary>
public struct ShadowCaster
{
    public MeshHandle Mesh;
    public Matrix4x4 World;
}

public enum UiDrawKind
{
    Rect,
    Circle,
    Text,
    Texture,
    Icon,
}

/// <summary>One piece of UI to draw, in window pixels, back to front.</summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;
    public float CornerRadius;
    public float Fill;
    public FillMethod FillMethod;
    public float OutlineWidth;
    public Color OutlineColor;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Texture2D? Texture;
    public string? Icon;
}

/// <summary>The view of the camera that draws the frame.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float FieldOfView;
    public float Near;
    public float Far;
    public bool HasCamera;
}

/// <summary>Everything one frame draws; reused from frame to frame so a steady frame allocates nothing.</summary>
public sealed class RenderList
{
    private MeshDraw[] scratch = new MeshDraw[1024];

    public CameraView Camera;

    /// <summary>The graphics quality this frame is drawn at; see <see cref="RenderQualityKnobs"/>.</summary>
    public RenderQuality Quality = RenderQuality.Medium;

    public SceneLighting Lighting { get; } = new();

    /// <summary>Moving and changing meshes, sorted by <see cref="MeshDraw.SortKey"/> once collected.</summary>
    public List<MeshDraw> Meshes { get; } = new(1024);

    /// <summary>Level geometry that does not move; a renderer may merge it once and reuse it while <see cref="StaticSignature"/> holds.</summary>
    public List<MeshDraw> StaticMeshes { get; } = new(1024);

    /// <summary>Changes whenever a static mesh appears, goes, moves or changes colour.</summary>
    public ulong StaticSignature;

    public List<DecalDraw> Decals { get; } = new(512);

    public List<ShadowCaster> ShadowCasters { get; } = new(512);

    public List<UiDraw> Ui { get; } = new(256);

    public int MeshCount => Meshes.Count + StaticMeshes.Count + Decals.Count;

    public void Clear()
    {
        Camera = default;
        Meshes.Clear();
        StaticMeshes.Clear();
        StaticSignature = 0;
        Decals.Clear();
        ShadowCasters.Clear();
        Ui.Clear();
    }

    /// <summary>Orders the meshes by shader, mesh and material, keeping scene order among equals; allocates nothing once warm.</summary>
    public void SortMeshes() => Sort(Meshes);

    private void Sort(List<MeshDraw> draws)
    {
        var n = draws.Count;
        if (n < 2)
            return;
        if (scratch.Length < n)
            scratch = new MeshDraw[Math.Max(n, scratch.Length * 2)];
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        // Bottom-up merge sort: stable, n log n, and the scratch buffer is kept between frames.
        var from = items;
        var to = scratch.AsSpan(0, n);
        var inScratch = false;
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, o = lo;
                while (a < mid && b < hi)
                    to[o++] = from[b].SortKey < from[a].SortKey ? from[b++] : from[a++];
                while (a < mid)
                    to[o++] = from[a++];
                while (b < hi)
                    to[o++] = from[b++];
            }
            var t = from;
            from = to;
            to = t;
            inScratch = !inScratch;
        }
        if (inScratch)
            from.CopyTo(items);
    }
}
