using System.Numerics;
using Paintball.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Paintball.Desktop;

/// <summary>
/// The level's unmoving geometry merged once into a few meshes, one per patch of ground, each culled as a whole.
/// Rebuilt only when the set of static meshes changes (a level loads, a prop is shown or hidden).
/// </summary>
public sealed class StaticGeometry : IDisposable
{
    /// <summary>Patches this wide in metres: big enough for few draws, small enough that turning away culls some.</summary>
    public const float CellSize = 40f;

    private readonly ShapeLibrary shapes;
    private readonly List<Chunk> chunks = new();
    private readonly Dictionary<(int, int, bool, int, bool), List<int>> cells = new();
    private ulong signature;
    // Grounds merged with the part another ground covers left out, by draw index; made at each merge.
    private readonly Dictionary<int, ShapeGeometry> holed = new();
    private bool built;

    private readonly Func<MeshDraw, Paintball.Engine.Rendering.Material, bool>? include;
    private readonly bool fieldFaces;

    /// <param name="shapes">Where meshes' geometry comes from.</param>
    /// <param name="include">Which draws to merge (all of them when null): the shadow map's casters leave the ground out.</param>
    /// <param name="fieldFaces">Whether faces turned away from the whole field go last, left out while the eye is over
    /// the field (the camera's patches; the sun sees the other sides).</param>
    public StaticGeometry(ShapeLibrary shapes, Func<MeshDraw, Paintball.Engine.Rendering.Material, bool>? include = null, bool fieldFaces = false)
    {
        this.shapes = shapes;
        this.include = include;
        this.fieldFaces = fieldFaces;
    }

    /// <summary>Where the eye must be for the faces turned away from the field to be left out; null when they never are.</summary>
    public ViewRegion? Field { get; private set; }

    public int ChunkCount => chunks.Count;

    /// <summary>Draw calls of the last frame.</summary>
    public int Calls { get; private set; }

    /// <summary>Vertices of the last frame's draws.</summary>
    public int Vertices { get; private set; }

    /// <summary>Rebuilds when the list's static meshes differ from those merged last; true when it did.</summary>
    public bool Update(List<MeshDraw> draws, ulong listSignature, Func<MaterialHandle, Paintball.Engine.Rendering.Material> material)
    {
        if (built && listSignature == signature)
            return false;
        signature = listSignature;
        built = true;
        Release();
        cells.Clear();
        holed.Clear();
        var merged = new bool[draws.Count];
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            merged[i] = d.Color.A > 0 && shapes.Get(d.Mesh, far: false) is not null && (include is null || include(d, material(d.Material)));
        }
        Field = fieldFaces ? ViewRegion.FieldOf(draws, merged) : null;
        for (var i = 0; i < draws.Count; i++)
        {
            if (!merged[i])
                continue;
            var d = draws[i];
            if (d.Mesh == MeshHandle.Plane && PlaneHole.Find(draws, i, merged) is { } hole)
            {
                var w = d.World;
                holed[i] = ShapeLibrary.PlaneFor(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length(), hole);
            }
            var (centre, _) = ViewFrustum.Bounds(d.World, MeshRegistry.Bounds(d.Mesh).Min, MeshRegistry.Bounds(d.Mesh).Max);
            // See-through shapes get patches of their own: a patch drawn blended writes no depth.
            // And each surface page too, so a textured draw binds only the page its shapes use. Grounds too: drawn
            // after every patch of props, the ground behind a prop fails the depth test instead of being shaded
            // and then covered.
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), d.Color.A < 1,
                SurfaceAtlas.PageOf(material(d.Material).Surface), d.Mesh == MeshHandle.Plane);
            if (!cells.TryGetValue(key, out var list))
                cells[key] = list = new List<int>();
            list.Add(i);
        }
        foreach (var ground in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var (key, list) in cells)
            {
                if (key.Item5 != ground)
                    continue;
                Order(draws, list);
                Build(draws, list, material, key.Item4, ground);
            }
        }
        return true;
    }

    // Solid shapes first, then flat ground from the top layer down: what lies under a wall or under the painted
    // field then fails the depth test before it is shaded, instead of being shaded and covered. (A method of its
    // own: a lambda over the draws in Update would cost an allocation on every call, rebuild or not.)
    private static void Order(List<MeshDraw> draws, List<int> members) =>
        members.Sort((a, b) => DrawOrder(draws[a], a).CompareTo(DrawOrder(draws[b], b)));

    // Scene order breaks ties, so the merge comes out the same every time.
    private static (int Flat, float Down, int Index) DrawOrder(in MeshDraw d, int index) =>
        d.Mesh == MeshHandle.Plane ? (1, -d.World.M42, index) : (0, 0f, index);

    private void Build(List<MeshDraw> draws, List<int> members, Func<MaterialHandle, Paintball.Engine.Rendering.Material> material, int page, bool ground)
    {
        var start = 0;
        while (start < members.Count)
        {
            // As many members as fit one 16-bit batch.
            int vertices = 0, indices = 0, end = start;
            while (end < members.Count)
            {
                var g = Geometry(draws, members[end]);
                if (vertices + g.VertexCount > DrawBatch.MaxVertices)
                    break;
                vertices += g.VertexCount;
                indices += g.Indices.Length;
                end++;
            }
            if (end == start)
            {
                start++;
                continue;
            }
            var batch = new DrawBatch(vertices, indices, dynamic: false);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var translucent = false;
            for (var k = start; k < end; k++)
                translucent |= draws[members[k]].Color.A < 1;
            // See-through patches are drawn whole: what shows through them is not the driver's to cull.
            var field = translucent ? null : Field;
            for (var k = start; k < end; k++)
            {
                var d = draws[members[k]];
                var m = material(d.Material);
                if (field is { } f)
                    batch.AppendSeenFrom(Geometry(draws, members[k]), d.World, d.Color, m.Unlit, m.Outline, m.Surface, f, seen: true);
                else
                    batch.Append(Geometry(draws, members[k]), d.World, d.Color, m.Unlit, m.Outline, surface: m.Surface);
                var (c, r) = ViewFrustum.Bounds(d.World, MeshRegistry.Bounds(d.Mesh).Min, MeshRegistry.Bounds(d.Mesh).Max);
                min = Vector3.Min(min, c - new Vector3(r));
                max = Vector3.Max(max, c + new Vector3(r));
            }
            // The faces no eye over the field sees come after all the others, so leaving them out is a shorter draw.
            var (seenVertices, seenIndices) = (batch.Vertices, batch.Indices);
            if (field is { } region)
            {
                for (var k = start; k < end; k++)
                {
                    var d = draws[members[k]];
                    var m = material(d.Material);
                    batch.AppendSeenFrom(Geometry(draws, members[k]), d.World, d.Color, m.Unlit, m.Outline, m.Surface, region, seen: false);
                }
            }
            batch.Upload();
            chunks.Add(new Chunk(batch, (min + max) / 2, Vector3.Distance(min, max) / 2, translucent, page, ground, seenVertices, seenIndices));
            start = end;
        }
    }

    // Wide ground is cut into pieces: light and fog are worked out at the corners.
    private ShapeGeometry Geometry(List<MeshDraw> draws, int index)
    {
        if (holed.TryGetValue(index, out var cut))
            return cut;
        var d = draws[index];
        if (d.Mesh != MeshHandle.Plane)
            return shapes.Get(d.Mesh, far: false)!;
        var w = d.World;
        return shapes.PlaneFor(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
    }

    /// <summary>
    /// Draws the chunks in view; translucent ones only when <paramref name="translucent"/> is asked for; only those
    /// whose shapes use surface page <paramref name="page"/>, unless it is -1; only grounds, or only the rest, when
    /// <paramref name="ground"/> says which.
    /// </summary>
    public void Draw(in ViewFrustum view, Material material, bool translucent, int page = -1, bool? ground = null, Vector3? eye = null)
    {
        Calls = 0;
        Vertices = 0;
        var overField = eye is { } e && Field is { } field && field.Contains(e);
        foreach (var c in chunks)
        {
            if (c.Translucent != translucent || (page >= 0 && c.Page != page) || (ground is { } g && c.Ground != g)
                || !view.Sees(c.Centre, c.Radius))
                continue;
            c.Batch.Draw(material, overField ? c.SeenIndices : -1);
            Calls++;
            Vertices += overField ? c.SeenVertices : c.Batch.Vertices;
        }
    }

    /// <summary>Draws every solid chunk, seen or not (the sun's view is not the camera's).</summary>
    public void DrawAll(Material material)
    {
        Calls = 0;
        foreach (var c in chunks)
        {
            if (c.Translucent)
                continue;
            c.Batch.Draw(material);
            Calls++;
        }
    }

    private void Release()
    {
        foreach (var c in chunks)
            c.Batch.Dispose();
        chunks.Clear();
    }

    public void Dispose() => Release();

    /// <param name="SeenVertices">Corners, and <paramref name="SeenIndices"/> indices, of the faces some eye over the
    /// field sees: all of them when there is no field.</param>
    private sealed record Chunk(DrawBatch Batch, Vector3 Centre, float Radius, bool Translucent, int Page, bool Ground, int SeenVertices, int SeenIndices);
}
