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

    public void Begin()
    {
        for (var i = 0; i < batches.Count; i++)
            batches[i].Clear();
        current = 0;
    }

    public void Append(ShapeGeometry g, in Matrix4x4 world, Color color, bool unlit, bool outline, float lift = 0)
    {
        if (batches.Count == 0)
            batches.Add(new DrawBatch(DrawBatch.MaxVertices, IndexCapacity, dynamic: true));
        if (!batches[current].Fits(g))
        {
            // Only a shape bigger than a whole batch fits nowhere; ShapeGeometry refuses those when it is made.
            if (batches[current].IsEmpty)
                return;
            current++;
            if (current == batches.Count)
                batches.Add(new DrawBatch(DrawBatch.MaxVertices, IndexCapacity, dynamic: true));
        }
        batches[current].Append(g, world, color, unlit, outline, lift);
    }

    public void Draw(Material material)
    {
        Calls = 0;
        for (var i = 0; i <= current && i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.IsEmpty)
                continue;
            b.Upload();
            b.Draw(material);
            Calls++;
        }
    }

    public void Dispose()
    {
        foreach (var b in batches)
            b.Dispose();
        batches.Clear();
    }
}
