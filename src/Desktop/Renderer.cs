using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using SceneMaterial = Paintball.Engine.Rendering.Material;

namespace Paintball.Desktop;

/// <summary>
/// Draws a render list in a handful of calls: the level's static geometry merged per patch; every moving mesh in
/// view merged into one dynamic batch per frame (simpler shapes far away, edges drawn by the shader, never a second
/// pass); the sky gradient only where nothing solid was drawn; then decals and translucent shapes in one blended
/// batch; then the UI. The quality's knobs add the generated surface textures (two pages bound once per draw),
/// the sun's shadow map (drawn from the same batches before the world) and a smoothing pass over the world's
/// edges; each is made the first time a quality asks for it.
/// Everything it needs is built once, and a steady frame allocates nothing.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>Below this radius on screen, in pixels, a shape is drawn in its simple version.</summary>
    public const float SimpleBelowPixels = 14f;

    /// <summary>Below this radius a shape covers no pixel's centre reliably and is left out.</summary>
    public const float SkipBelowPixels = 0.5f;

    /// <summary>Marks are lifted this far off the surface they lie on, in metres, so the surface never shows through.</summary>
    public const float DecalLift = 0.006f;

    // Eye depth of the sky quad in the screen's 0..1 ortho range: exactly the far plane, the cleared depth, which the
    // depth test (less or equal) passes, while anything the world drew in front keeps its pixel.
    private const float SkyDepth = -1f;

    private readonly LightingShader shader;
    private readonly FlatColourShader flatColour = new();
    private readonly Paintball.Engine.Diagnostics.ILog log;
    private LightingShader? surfaceShader;
    private LightingShader? flatShader;
    private LightingShader? shadowShader;
    private LightingShader? surfacePaged;
    private LightingShader? shadowPaged;
    private SurfaceAtlas? atlas;
    private ShadowMap? shadowMap;
    private bool shadowMapFailed;
    private StaticGeometry? casters;
    private EdgeSmoothing? smoothing;
    private bool smoothingFailed;
    private readonly ShapeLibrary shapes = new();
    private readonly StaticGeometry statics;
    // One set per surface page: a textured draw binds the single page its shapes use.
    private readonly BatchSet[] opaque = [new(), new()];
    // Solid shapes right at the lens (the first-person gun and hands): drawn with the world, but throwing no sun
    // shadow, as the player has no body for such a shadow to belong to.
    private readonly BatchSet[] atLens = [new(), new()];

    /// <summary>Shapes whose bounds come this close to the camera, in metres, throw no sun shadow.</summary>
    public const float NoShadowWithin = 1.2f;
    private readonly BatchSet blended = new();
    private readonly FontSet fonts;
    private readonly TextureCache textures = new();
    private readonly UiPainter ui;
    private readonly Func<MaterialHandle, SceneMaterial> lookup;
    private SceneMaterial[] materials = new SceneMaterial[16];
    private int knownMaterials;
    private Material material;

    public Renderer(Paintball.Engine.Diagnostics.ILog log)
    {
        this.log = log;
        shader = new LightingShader();
        if (!shader.IsValid)
            log.Error("lighting shader did not compile; the world is drawn unlit");
        statics = new StaticGeometry(shapes, fieldFaces: true);
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid)
            material.Shader = shader.Shader;
        fonts = new FontSet();
        ui = new UiPainter(fonts, textures, flatColour);
        lookup = MaterialOf;
        // The surface patterns are made on the thread pool from the start, so the first textured frame only uploads them.
        surfacesMade = Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Parallel.For(0, SurfaceTextures.Pages, p => SurfaceTextures.Page(p));
            return watch.Elapsed.TotalMilliseconds;
        });
    }

    private readonly Task<double> surfacesMade;

    /// <summary>
    /// What a quality turns on; the game keeps <see cref="RenderQualityKnobs.For"/>, the renderer benchmark swaps
    /// single features in and out to weigh each.
    /// </summary>
    public Func<RenderQuality, RenderQualityKnobs> Knobs { get; set; } = RenderQualityKnobs.For;

    /// <summary>
    /// Whether a window-wide flat tint in the UI is folded into the colours under it (the default); off, it is
    /// blended over the frame as a quad, which the renderer benchmark draws to check both give the same pixels.
    /// </summary>
    public bool FoldTint { get; set; } = true;

    /// <summary>
    /// Whether the static faces no eye over the field can see are left out while the eye is there (the benchmark
    /// turns it off to weigh it against drawing them).
    /// </summary>
    public bool LeaveOutFieldFaces { get; set; } = true;

    /// <summary>How often the level's static geometry was merged: once per level, unless something static moves.</summary>
    public int StaticMerges { get; private set; }

    /// <summary>What the last frame cost the driver, for the frame-time overlay and the benchmark.</summary>
    public FrameStats LastFrame { get; private set; }

    public void Draw(RenderList list, int width, int height)
    {
        var light = list.Lighting;
        var cam = list.Camera;
        var knobs = Knobs(list.Quality);
        var smooth = cam.HasCamera && knobs.Antialias ? Smoothing() : null;
        // A tint over the whole window is mixed into what lies under it rather than blended over every pixel.
        var tintAt = FoldTint ? ScreenTint.Find(list.Ui, width, height) : -1;
        var tint = tintAt >= 0 ? ScreenTint.Of(list.Ui[tintAt]) : ScreenTint.None;
        if (cam.HasCamera)
        {
            // With the smoothing pass the tint goes on as the smoothed world is copied out, so the smoothing sees
            // the same contrast as without a tint.
            DrawWorld(list, cam, light, width, height, knobs, smooth, smooth is null ? tint : ScreenTint.None);
        }
        else
        {
            Raylib.ClearBackground(UiPainter.ToRaylib(tint.Over(light.HorizonColor)));
            LastFrame = default;
        }
        smooth?.End(tint);
        ui.Draw(list.Ui, tintAt, tint);
        textures.EndFrame();
    }

    /// <summary>
    /// Sky colour overhead fading to the horizon colour where the eye-level horizon crosses the screen. Drawn after
    /// the solid world as a screen quad at the far depth: the depth test keeps it to pixels still at the cleared
    /// depth, so each pixel the world covers is shaded once instead of twice.
    /// </summary>
    private void DrawSky(in CameraView cam, SceneLighting light, int width, int height, Camera3D camera, ScreenTint tint)
    {
        var forward = cam.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(cam.Forward) : -Vector3.UnitZ;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = cam.FieldOfView * MathF.PI / 360f;
        var horizon = height / 2f + height / 2f * MathF.Tan(pitch) / MathF.Tan(halfFov);
        if (horizon <= 0)
            return;
        // Leaving the 3D mode is the only way back to the screen's own projection and view.
        Raylib.EndMode3D();
        if (flatColour.IsValid)
            Raylib.BeginShaderMode(flatColour.Shader);
        DrawSkyQuad(light, width, height, horizon, tint);
        if (flatColour.IsValid)
            Raylib.EndShaderMode();
        Raylib.BeginMode3D(camera);
    }

    private static void DrawSkyQuad(SceneLighting light, int width, int height, float horizon, ScreenTint tint)
    {
        var top = UiPainter.ToRaylib(tint.Over(light.SkyColor));
        var bottom = UiPainter.ToRaylib(tint.Over(light.HorizonColor));
        // Above the visible top the gradient continues, so looking up shows mostly sky colour.
        var span = Math.Max(horizon, height * 0.6f);
        var start = horizon - span;
        float x0 = 0, y0 = (int)start, x1 = width, y1 = y0 + (int)MathF.Ceiling(span);
        // Drawn in the screen's projection, with the world's depth buffer still tested against.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(x0, y0, SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(x0, y1, SkyDepth);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(x1, y1, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(x1, y0, SkyDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawWorld(RenderList list, in CameraView cam, SceneLighting light, int width, int height, RenderQualityKnobs knobs,
        EdgeSmoothing? smooth, ScreenTint tint)
    {
        var up = cam.Up.LengthSquared() > 1e-8f ? cam.Up : Vector3.UnitY;
        var camera = new Camera3D(cam.Position, cam.Position + cam.Forward, up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01, cam.Near), Math.Max(cam.Near + 1, cam.Far));
        var view = ViewFrustum.From(cam, width, height);
        var rebuilt = statics.Update(list.StaticMeshes, list.StaticSignature, lookup);
        if (rebuilt)
            StaticMerges++;

        // The blended pass reads both surface pages per pixel; the solid passes, where nearly all pixels are, one.
        var lit = WorldShader(knobs);
        var solid = Paged(lit);
        var paged = solid.OnePage;
        if (solid.IsValid)
            material.Shader = solid.Shader;
        var map = lit.Shadows ? shadowMap : null;
        for (var p = 0; p < opaque.Length; p++)
        {
            opaque[p].Begin(surfaces: lit.Surfaces);
            atLens[p].Begin(surfaces: lit.Surfaces);
        }
        blended.Begin(surfaces: lit.Surfaces);
        var stats = new FrameStats { StaticRebuilt = rebuilt, Meshes = list.MeshCount };
        var draws = list.Meshes;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.A <= 0)
                continue;
            var m = MaterialOf(d.Material);
            var bounds = MeshRegistry.Bounds(d.Mesh);
            var (centre, radius) = ViewFrustum.Bounds(d.World, bounds.Min, bounds.Max);
            if (!view.Sees(centre, radius))
            {
                stats.Culled++;
                continue;
            }
            var pixels = view.PixelRadius(centre, radius);
            if (pixels < SkipBelowPixels)
            {
                stats.Culled++;
                continue;
            }
            if (shapes.Get(d.Mesh, far: pixels < SimpleBelowPixels) is not { } g)
                continue;
            if (pixels < SimpleBelowPixels)
                stats.Simplified++;
            var page = paged ? SurfaceAtlas.PageOf(m.Surface) : 0;
            var batch = d.Color.A < 1 ? blended
                : map is not null && Vector3.Distance(centre, cam.Position) < NoShadowWithin + radius ? atLens[page]
                : opaque[page];
            // Faces turned away from the eye are left out, except where the sun's pass draws the same batch: its
            // view sees the other sides.
            var eye = batch == opaque[page] && map is not null ? (Vector3?)null : cam.Position;
            batch.Append(g, d.World, d.Color, m.Unlit, m.Outline, surface: m.Surface, eye: eye);
        }
        var decals = list.Decals;
        for (var i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (d.Color.A <= 0 || (d.ContactShadow && map is not null))
                continue;
            var bounds = MeshRegistry.Bounds(d.Mesh);
            var (centre, radius) = ViewFrustum.Bounds(d.World, bounds.Min, bounds.Max);
            if (!view.Sees(centre, radius) || view.PixelRadius(centre, radius) < SkipBelowPixels)
            {
                stats.Culled++;
                continue;
            }
            if (shapes.Get(d.Mesh, far: view.PixelRadius(centre, radius) < SimpleBelowPixels) is { } g)
                blended.Append(g, d.World, d.Color, unlit: true, outline: false, lift: DecalLift, eye: cam.Position);
        }

        // The sun's pass comes before anything touches the window's buffers, and the world's target is cleared
        // right after it: the rasteriser then never has to store a half-drawn screen and read it back.
        if (map is not null)
            DrawShadowMap(map, list, cam, light, width, height, solid, lit);
        smooth?.Begin(width, height);
        Raylib.ClearBackground(UiPainter.ToRaylib(tint.Over(light.HorizonColor)));
        Raylib.BeginMode3D(camera);
        solid.SetFrame(light, cam.Position, knobs.Edges, tint);
        // Moving things first: they are mostly near, so the ground behind them fails the depth test before shading.
        var pages = paged ? opaque.Length : 1;
        for (var p = 0; p < pages; p++)
        {
            BindPage(paged, p);
            atLens[p].Draw(material);
            stats.Calls += atLens[p].Calls;
            stats.MovingVertices += atLens[p].Vertices;
            opaque[p].Draw(material);
            stats.Calls += opaque[p].Calls;
            stats.MovingVertices += opaque[p].Vertices;
        }
        // Props of every page before the grounds of any: the ground behind a prop then fails the depth test.
        foreach (var ground in (ReadOnlySpan<bool>)[false, true])
        {
            for (var p = 0; p < pages; p++)
            {
                BindPage(paged, p);
                statics.Draw(view, material, translucent: false, page: paged ? p : -1, ground: ground, eye: LeaveOutFieldFaces ? cam.Position : null);
                stats.Calls += statics.Calls;
                stats.StaticVertices += statics.Vertices;
            }
        }
        DrawSky(cam, light, width, height, camera, tint);
        // Marks and see-through shapes after the solid world, without writing depth, so they never hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (solid != lit)
        {
            BindPage(paged, 0);
            if (lit.IsValid)
                material.Shader = lit.Shader;
            lit.SetFrame(light, cam.Position, knobs.Edges, tint);
        }
        statics.Draw(view, material, translucent: true);
        stats.Calls += statics.Calls;
        stats.StaticVertices += statics.Vertices;
        blended.Draw(material);
        stats.Calls += blended.Calls;
        stats.BlendedVertices = blended.Vertices;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        stats.StaticChunks = statics.ChunkCount;
        LastFrame = stats;
    }

    /// <summary>
    /// The lighting variant the quality asks for, made (with its textures and shadow map) the first time; a variant
    /// the driver refuses falls back to the plain one, so a quality never draws less than the quality below it.
    /// </summary>
    private LightingShader WorldShader(RenderQualityKnobs knobs)
    {
        if (!knobs.Textures && !knobs.Shadows)
        {
            if (knobs.Edges)
                return shader;
            flatShader ??= Checked(new LightingShader(flat: true));
            return flatShader.IsValid ? flatShader : shader;
        }
        if (atlas is null)
        {
            var wait = System.Diagnostics.Stopwatch.StartNew();
            var made = surfacesMade.GetAwaiter().GetResult();
            atlas = new SurfaceAtlas();
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"surface textures: generated in {made:0.0} ms on the thread pool; the first textured frame waited {wait.Elapsed.TotalMilliseconds:0.0} ms for them and their upload"));
        }
        atlas.BlendMipmaps(knobs.BlendedMipmaps);
        SetMap(MaterialMapIndex.Albedo, atlas.Page(0));
        SetMap(MaterialMapIndex.Metalness, atlas.Page(1));
        if (knobs.Shadows && !shadowMapFailed)
        {
            shadowMap ??= ShadowMap.TryCreate(knobs.ShadowMapSize, log);
            shadowMapFailed = shadowMap is null;
            shadowShader ??= Checked(new LightingShader(surfaces: true, shadows: true));
            if (shadowMap is not null && shadowShader.IsValid)
            {
                SetMap(MaterialMapIndex.Normal, shadowMap.Depth);
                return shadowShader;
            }
        }
        surfaceShader ??= Checked(new LightingShader(surfaces: true));
        return surfaceShader.IsValid ? surfaceShader : shader;
    }

    /// <summary>The variant of a textured shader that reads one page, made the first time; the shader itself otherwise.</summary>
    private LightingShader Paged(LightingShader lit)
    {
        if (!lit.Surfaces || atlas is null)
            return lit;
        var paged = lit.Shadows
            ? shadowPaged ??= Checked(new LightingShader(surfaces: true, shadows: true, onePage: true))
            : surfacePaged ??= Checked(new LightingShader(surfaces: true, onePage: true));
        return paged.IsValid ? paged : lit;
    }

    // The first texture is the page the next draws read; the two-page shader wants page 0 there, page 1 beside it.
    private void BindPage(bool paged, int page)
    {
        if (paged && atlas is not null)
            SetMap(MaterialMapIndex.Albedo, atlas.Page(page));
    }

    private LightingShader Checked(LightingShader variant)
    {
        if (!variant.IsValid)
            log.Error($"lighting shader (surfaces {variant.Surfaces}, shadows {variant.Shadows}, flat {variant.Flat}, one page {variant.OnePage}) did not compile; drawn without it");
        return variant;
    }

    private unsafe void SetMap(MaterialMapIndex index, Texture2D texture) => material.Maps[(int)index].Texture = texture;

    /// <summary>The level's solid props that throw the sun's shadow: not the ground, marks, lamps or see-through things.</summary>
    private static bool CastsSunShadow(MeshDraw d, SceneMaterial m) =>
        d.Mesh != MeshHandle.Plane && d.Mesh != MeshHandle.Disc && !m.Unlit && d.Color.A >= 1;

    private void DrawShadowMap(ShadowMap map, RenderList list, in CameraView cam, SceneLighting light, int width, int height,
        LightingShader solid, LightingShader lit)
    {
        casters ??= new StaticGeometry(shapes, CastsSunShadow);
        casters.Update(list.StaticMeshes, list.StaticSignature, lookup);
        var frustum = ShadowFrustum.Fit(cam, width / (float)Math.Max(1, height), light.LightDirection, ShadowMap.Reach, map.Size);
        map.Render(frustum, opaque, casters, width, height);
        solid.SetShadow(frustum, map.Size);
        if (lit != solid)
            lit.SetShadow(frustum, map.Size);
    }

    private EdgeSmoothing? Smoothing()
    {
        if (smoothing is null && !smoothingFailed)
        {
            smoothing = EdgeSmoothing.TryCreate(log);
            smoothingFailed = smoothing is null;
        }
        return smoothing;
    }

    private SceneMaterial MaterialOf(MaterialHandle handle)
    {
        var id = handle.Id;
        if ((uint)id < (uint)knownMaterials)
            return materials[id];
        // Materials are few and made at load: fill the local copy up to the newest one.
        var count = MaterialRegistry.Count;
        if (materials.Length < count)
            Array.Resize(ref materials, Math.Max(count, materials.Length * 2));
        for (var i = knownMaterials; i < count; i++)
            materials[i] = MaterialRegistry.Get(new MaterialHandle(i));
        knownMaterials = count;
        return (uint)id < (uint)knownMaterials ? materials[id] : default;
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        smoothing?.Dispose();
        casters?.Dispose();
        shadowMap?.Dispose();
        atlas?.Dispose();
        surfaceShader?.Dispose();
        surfacePaged?.Dispose();
        shadowPaged?.Dispose();
        flatShader?.Dispose();
        shadowShader?.Dispose();
        statics.Dispose();
        foreach (var set in opaque)
            set.Dispose();
        foreach (var set in atLens)
            set.Dispose();
        blended.Dispose();
        shader.Dispose();
        flatColour.Dispose();
    }
}

/// <summary>Counts of one drawn frame: meshes in the list, left out, drawn simpler, and the draw calls of the world.</summary>
public struct FrameStats
{
    public int Meshes;
    public int Culled;
    public int Simplified;
    public int Calls;
    public int StaticChunks;
    public bool StaticRebuilt;

    /// <summary>Vertices sent to the driver for the camera's view (the sun's pass not counted): merged static patches, the moving batches, the blended batch.</summary>
    public int StaticVertices;
    public int MovingVertices;
    public int BlendedVertices;
}
