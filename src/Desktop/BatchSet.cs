using System.Numerics;
using Raylib_cs;
using Color = Paintball.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace Paintball.Desktop;

/// <summary>
/// The batches one pass fills in a frame: shapes go into the current batch until it is full, then into the next;
/// batches are kept from frame to frame, so a steady frame allocates nothing and draws a handful of calls.
/// </summary>
public sealed class BatchSet : IDisposable
{
    private const int IndexCapacity = DrawBatch.MaxVertices * 3;
    private readonly List<DrawBatch> batches = new();
    private int current;

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int Calls { get; private set; }

    /// <summary>Vertices the last <see cref="Draw"/> sent.</summary>
    public int Vertices { get; private set; }

    private bool surfaces = true;
    private bool uploaded;

    /// <summary>Starts a frame; <paramref name="surfaces"/> says whether this frame's shapes carry their textures.</summary>
    public void Begin(bool surfaces = true)
    {
        this.surfaces = surfaces;
        uploaded = false;
        for (var i = 0; i < batches.Count; i++)
        {
            batches[i].Clear();
            batches[i].Surfaces = surfaces;
        }
        current = 0;
    }

    public void Append(ShapeGeometry g, in Matrix4x4 world, Color color, bool unlit, bool outline, float lift = 0,
        Paintball.Engine.Rendering.SurfaceTexture surface = Paintball.Engine.Rendering.SurfaceTexture.None, Vector3? eye = null)
    {
        if (batches.Count == 0)
            batches.Add(new DrawBatch(DrawBatch.MaxVertices, IndexCapacity, dynamic: true) { Surfaces = surfaces });
        if (!batches[current].Fits(g))
        {
            // Only a shape bigger than a whole batch fits nowhere; ShapeGeometry refuses those when it is made.
            if (batches[current].IsEmpty)
                return;
            current++;
            if (current == batches.Count)
                batches.Add(new DrawBatch(DrawBatch.MaxVertices, IndexCapacity, dynamic: true) { Surfaces = surfaces });
        }
        batches[current].Append(g, world, color, unlit, outline, lift, surface, eye);
    }

    /// <summary>Draws the frame's batches, sending them to the driver the first time in the frame (the shadow pass draws them too).</summary>
    public void Draw(Material material)
    {
        Calls = 0;
        Vertices = 0;
        var upload = !uploaded;
        uploaded = true;
        for (var i = 0; i <= current && i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.IsEmpty)
                continue;
            if (upload)
                b.Upload();
            b.Draw(material);
            Calls++;
            Vertices += b.Vertices;
        }
    }

    public void Dispose()
    {
        foreach (var b in batches)
            b.Dispose();
        batches.Clear();
    }
}
