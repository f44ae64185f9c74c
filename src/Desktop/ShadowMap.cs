using System.Numerics;
using System.Runtime.InteropServices;
using Paintball.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Paintball.Desktop;

/// <summary>
/// The sun's depth from above the camera's near view, drawn each frame from the moving shapes' batches and the
/// level's solid props (the ground receives but casts nothing), then read by the lighting shader's shadow variant.
/// Its depth texture compares in the sampler, so one lookup filters four texels. Back faces are drawn, so the lit
/// side of a shape is never in its own shadow.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>How far from the camera shadows reach, in metres: the near fight; fog hides what lies further.</summary>
    public const float Reach = 35f;

    private const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment =
        """
        #version 330
        void main()
        {
        }
        """;

    // GL names the texture parameters raylib has no call for.
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;
    private const int GlMagFilter = 0x2800;
    private const int GlMinFilter = 0x2801;
    private const int GlLinear = 0x2601;
    private const int GlDepthBufferBit = 0x0100;

    private readonly uint framebuffer;
    private Material depthMaterial;
    private readonly Shader depthShader;

    private ShadowMap(int size, uint framebuffer, Texture2D depth, Shader depthShader)
    {
        Size = size;
        this.framebuffer = framebuffer;
        Depth = depth;
        this.depthShader = depthShader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public int Size { get; }

    /// <summary>The depth texture, bound where the lighting shader reads it.</summary>
    public Texture2D Depth { get; }

    /// <summary>Draw calls of the last pass.</summary>
    public int Calls { get; private set; }

    /// <summary>A map of <paramref name="size"/> texels a side, or null where the driver cannot give one.</summary>
    public static ShadowMap? TryCreate(int size, Paintball.Engine.Diagnostics.ILog log)
    {
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Error("shadow depth shader did not compile; shadows are left out");
            return null;
        }
        var fbo = Rlgl.LoadFramebuffer();
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || depthId == 0 || !Rlgl.FramebufferComplete(fbo) || !CompareInSampler(depthId))
        {
            log.Error("the driver gave no shadow map; shadows are left out");
            if (depthId != 0)
                Rlgl.UnloadTexture(depthId);
            if (fbo != 0)
                Rlgl.UnloadFramebuffer(fbo);
            Raylib.UnloadShader(shader);
            return null;
        }
        var depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new ShadowMap(size, fbo, depth, shader);
    }

    // Filtered comparison in the sampler: the shader's shadow lookups then blend four texels' answers each.
    private static bool CompareInSampler(uint id)
    {
        try
        {
            Rlgl.TextureParameters(id, GlMagFilter, GlLinear);
            Rlgl.TextureParameters(id, GlMinFilter, GlLinear);
            Rlgl.EnableTexture(id);
            GlTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
            GlTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(int mask);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameteri(int target, int name, int value);

    /// <summary>
    /// Draws the casters' depth as the sun sees them: the moving shapes' batches (already filled this frame) and
    /// the level's solid props, before the frame draws anything else; leaves the window's framebuffer bound and its
    /// viewport and the matrices as they were.
    /// </summary>
    public void Render(in ShadowFrustum frustum, BatchSet[] moving, StaticGeometry props, int viewportWidth, int viewportHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        // Depth only: the map has no colour to clear.
        GlClear(GlDepthBufferBit);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        // raylib's matrices are column-vector: the transposes of ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frustum.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Calls = 0;
        foreach (var set in moving)
        {
            set.Draw(depthMaterial);
            Calls += set.Calls;
        }
        props.DrawAll(depthMaterial);
        Calls += props.Calls;
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, viewportWidth, viewportHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Depth.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
        Raylib.UnloadShader(depthShader);
    }
}
