using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Paintball.Desktop;

/// <summary>
/// Draws a render list: the sky gradient, the lit and fogged world, dark edges on outlined shapes, then the UI.
/// Everything it needs is built once, and a frame allocates nothing.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly RColor EdgeColor = new(28, 32, 44, 255);

    private readonly LightingShader shader;
    private readonly MeshLibrary meshes;
    private readonly FontSet fonts;
    private readonly TextureCache textures = new();
    private readonly UiPainter ui;
    private Material material;

    public Renderer(Paintball.Engine.Diagnostics.ILog log)
    {
        shader = new LightingShader();
        if (!shader.IsValid)
            log.Error("lighting shader did not compile; the world is drawn unlit");
        meshes = new MeshLibrary();
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid)
            material.Shader = shader.Shader;
        fonts = new FontSet();
        ui = new UiPainter(fonts, textures);
    }

    public void Draw(RenderList list, int width, int height)
    {
        var light = list.Lighting;
        Raylib.ClearBackground(UiPainter.ToRaylib(light.HorizonColor));
        var cam = list.Camera;
        if (cam.HasCamera)
        {
            DrawSky(cam, light, width, height);
            DrawWorld(list, cam, light);
        }
        ui.Draw(list.Ui);
        textures.EndFrame();
    }

    /// <summary>Sky colour overhead fading to the horizon colour where the eye-level horizon crosses the screen.</summary>
    private static void DrawSky(in CameraView cam, SceneLighting light, int width, int height)
    {
        var forward = cam.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(cam.Forward) : -Vector3.UnitZ;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = cam.FieldOfView * MathF.PI / 360f;
        var horizon = height / 2f + height / 2f * MathF.Tan(pitch) / MathF.Tan(halfFov);
        if (horizon <= 0)
            return;
        var top = UiPainter.ToRaylib(light.SkyColor);
        var bottom = UiPainter.ToRaylib(light.HorizonColor);
        // Above the visible top the gradient continues, so looking up shows mostly sky colour.
        var span = Math.Max(horizon, height * 0.6f);
        var start = horizon - span;
        Raylib.DrawRectangleGradientV(0, (int)start, width, (int)MathF.Ceiling(span), top, bottom);
    }

    private unsafe void DrawWorld(RenderList list, in CameraView cam, SceneLighting light)
    {
        var up = cam.Up.LengthSquared() > 1e-8f ? cam.Up : Vector3.UnitY;
        var camera = new Camera3D(cam.Position, cam.Position + cam.Forward, up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01, cam.Near), Math.Max(cam.Near + 1, cam.Far));
        Raylib.BeginMode3D(camera);
        shader.SetFrame(light, cam.Position);

        var draws = list.Meshes;
        var anyOutline = false;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.A <= 0)
                continue;
            shader.SetUnlit(d.Unlit);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = UiPainter.ToRaylib(d.Color);
            meshes.Draw(d.Shape, d.World, material);
            anyOutline |= d.Outline;
        }
        if (anyOutline && RenderQualityKnobs.For(list.Quality).Edges)
            DrawOutlines(draws);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Cubes get their twelve edges as lines (cheap and crisp); round shapes get a dark shell: the shape slightly
    /// larger with only its back faces drawn.
    /// </summary>
    private unsafe void DrawOutlines(List<MeshDraw> draws)
    {
        var hasShells = false;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (!d.Outline)
                continue;
            if (d.Shape == MeshShape.Cube)
                DrawCubeEdges(d.World);
            else
                hasShells = true;
        }
        Rlgl.DrawRenderBatchActive();
        if (!hasShells)
            return;
        shader.SetUnlit(true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = EdgeColor;
        Rlgl.SetCullFace(0);
        var grow = Matrix4x4.CreateScale(1.06f);
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Outline && d.Shape != MeshShape.Cube)
                meshes.Draw(d.Shape, grow * d.World, material);
        }
        Rlgl.SetCullFace(1);
    }

    private static void DrawCubeEdges(in Matrix4x4 world)
    {
        // Corners a hair outside the faces, so the lines do not fight the surface for depth.
        const float h = 0.503f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? h : -h, (i & 2) != 0 ? h : -h, (i & 4) != 0 ? h : -h), world);
        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                    Raylib.DrawLine3D(c[i], c[i | bit], EdgeColor);
            }
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
