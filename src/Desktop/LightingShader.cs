using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The world shader over merged batches: each vertex brings its colour. Lambert sun plus a sky/ground-tinted
/// ambient term, dark edges (box faces know where their edges are, round shapes darken at their silhouette),
/// then linear distance fog. A zero normal marks an unlit vertex, drawn in its flat colour without fog.
/// Built in variants: with surfaces, each lit pixel multiplies in its generated texture's detail; with shadows,
/// the sun's share of the light is taken away per pixel where the shadow map says something stands in its way.
/// The plain variant is exactly the shader without either.
/// </summary>
public sealed class LightingShader : IDisposable
{
    // Light is worked out per vertex (the shapes are flat-shaded low-poly, so faces come out the same) and only
    // edges and fog per pixel: the software rasteriser pays for every instruction of the pixel shader.
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        #ifdef VERTEX_FOG
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec4 tint;
        #endif
        out vec4 fragColor;
        out vec2 fragFace;
        out vec2 fragFaceSize;
        out float fragDistance;
        #ifdef SURFACES
        in vec4 vertexTangent;
        out vec2 fragSurfaceUv;
        flat out int fragSurface;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec3 fragSun;
        out vec4 fragShadowPos;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            float len = length(vertexNormal);
            fragColor = vertexColor;
            fragFace = vertexTexCoord;
            // Unlit vertices stand at a negative distance: no fog reaches them.
            fragDistance = -1.0e4;
            #ifdef SURFACES
            fragSurfaceUv = vertexTangent.xy;
            fragSurface = int(vertexTangent.z + 0.5);
            #endif
            #ifdef SHADOWS
            fragSun = vec3(0.0);
            fragShadowPos = vec4(0.0);
            #endif
            if (len > 0.1)
            {
                vec3 n = vertexNormal / len;
                float sun = max(dot(n, -lightDir), 0.0);
                // Faces turned to the sky get a little more ambient than those facing the ground.
                float sky = 0.8 + 0.2 * n.y;
                #ifdef SHADOWS
                // The sun's share stays apart, for the shadow map to take away per pixel; the lookup point stands
                // a little off the surface along its normal, so a face never shadows itself.
                fragColor = vec4(vertexColor.rgb * ambient * sky, vertexColor.a);
                fragSun = vertexColor.rgb * lightColor * sun;
                fragShadowPos = lightVP * vec4(position + n * shadowOffset, 1.0);
                #else
                fragColor = vec4(vertexColor.rgb * (ambient * sky + lightColor * sun), vertexColor.a);
                #endif
                fragDistance = length(position - viewPos);
                // Round shapes carry how squarely they face the eye where boxes carry their face position.
                if (vertexTexCoord2.x < -0.5)
                    fragFace = vec2(dot(n, normalize(viewPos - position)), 0.0);
            }
            fragFaceSize = vertexTexCoord2;
            #ifdef VERTEX_FOG
            // Fog and the window's tint at the corners: the pixels only copy the colour they are handed.
            float f = clamp((fragDistance - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(clamp(mix(fragColor.rgb, fogColor, f), 0.0, 1.0), tint.rgb, tint.a), fragColor.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragFace;
        in vec2 fragFaceSize;
        in float fragDistance;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 edgeColor;
        uniform float edges;
        // A window-wide tint (rgb, strength) laid over the frame, mixed in here instead of blended over every pixel.
        uniform vec4 tint;
        out vec4 finalColor;
        #ifdef SURFACES
        in vec2 fragSurfaceUv;
        flat in int fragSurface;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        // The surface's grey detail from its page and channel: 1 on average, so the colour keeps its value.
        float surfaceDetail()
        {
            if (fragSurface <= 0)
                return 1.0;
            #ifdef ONE_PAGE
            // The draw binds the one page its shapes use: a single read per pixel.
            vec4 t = texture(texture0, fragSurfaceUv);
            #else
            // The rasteriser reads both pages for every pixel, whichever the branch keeps.
            vec4 t = fragSurface <= 4 ? texture(texture0, fragSurfaceUv) : texture(texture1, fragSurfaceUv);
            #endif
            return t[(fragSurface - 1) & 3] * 2.0;
        }
        #endif
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec4 fragShadowPos;
        uniform sampler2DShadow texture2;
        uniform float shadowFadeStart;
        uniform float shadowFadeEnd;
        // How much of the sun reaches this pixel: one lookup compares the four nearest texels and filters between
        // their answers (a 2x2 filter), which softens the edge over a texel, about 6 cm.
        float sunReach()
        {
            // Beyond the shadows' reach no lookup is made at all.
            if (fragDistance >= shadowFadeEnd)
                return 1.0;
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float lit = texture(texture2, p);
            // Shadows fade out before the map's edge, so its end is never seen as a line.
            float fade = clamp((fragDistance - shadowFadeStart) / max(shadowFadeEnd - shadowFadeStart, 0.001), 0.0, 1.0);
            return mix(lit, 1.0, fade);
        }
        #endif
        void main()
        {
            #ifdef SHADOWS
            vec3 lit = fragColor.rgb;
            if (fragSun.r + fragSun.g + fragSun.b > 0.002)
                lit += fragSun * sunReach();
            vec3 c = lit * colDiffuse.rgb;
            #else
            vec3 c = fragColor.rgb * colDiffuse.rgb;
            #endif
            #ifdef SURFACES
            c *= surfaceDetail();
            #endif
            float edge = 0.0;
            if (edges < 0.5)
            {
                // The low quality leaves the edges out, and with them the per-pixel derivatives.
            }
            else if (fragFaceSize.x > 0.0)
            {
                // Distance to the nearest edge of the face in metres, measured in pixels: a line about a pixel wide.
                vec2 d2 = min(fragFace, fragFaceSize - fragFace);
                float d = min(d2.x, d2.y);
                edge = 1.0 - smoothstep(0.7, 1.5, d / max(fwidth(d), 1e-5));
            }
            else if (fragFaceSize.x < -0.5)
            {
                // Round shapes darken where they turn away from the eye: their silhouette.
                edge = 1.0 - smoothstep(1.0, 2.2, fragFace.x / max(fwidth(fragFace.x), 1e-4));
            }
            c = mix(c, edgeColor, edge);
            float f = clamp((fragDistance - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            // Clamped first, as the window's buffer clamps what it stores before a blended tint would be laid over it.
            finalColor = vec4(mix(clamp(mix(c, fogColor, f), 0.0, 1.0), tint.rgb, tint.a), fragColor.a * colDiffuse.a);
        }
        """;

    // The low quality's pixels: no edges, no textures, no shadows, so everything but the copy is done per vertex. The
    // software rasteriser runs the pixel shader for every pixel it covers, and the full one costs about a third of
    // a low-quality frame of the fight on one core.
    private const string FlatFragment =
        """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    /// <summary>The dark of edges and outlines.</summary>
    public static readonly Vector3 EdgeColor = new(28 / 255f, 32 / 255f, 44 / 255f);

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int viewPosLoc;
    private readonly int edgeColorLoc;
    private readonly int edgesLoc;
    private readonly int tintLoc;
    private readonly int lightVpLoc;
    private readonly int shadowOffsetLoc;
    private readonly int shadowFadeStartLoc;
    private readonly int shadowFadeEndLoc;

    /// <param name="surfaces">Textured surfaces.</param>
    /// <param name="shadows">The sun's shadow map.</param>
    /// <param name="flat">Light, fog and tint per vertex and no edges: the low quality's variant, alone.</param>
    /// <param name="onePage">With surfaces: reads only the first texture, the one surface page the draw binds.</param>
    public LightingShader(bool surfaces = false, bool shadows = false, bool flat = false, bool onePage = false)
    {
        flat &= !surfaces && !shadows;
        onePage &= surfaces;
        Surfaces = surfaces;
        Shadows = shadows;
        Flat = flat;
        OnePage = onePage;
        Shader = flat
            ? Raylib.LoadShaderFromMemory(WithDefines(Vertex, false, false, vertexFog: true), FlatFragment)
            : Raylib.LoadShaderFromMemory(WithDefines(Vertex, surfaces, shadows), WithDefines(Fragment, surfaces, shadows, onePage: onePage));
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(Shader, "fogEnd");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        edgeColorLoc = Raylib.GetShaderLocation(Shader, "edgeColor");
        edgesLoc = Raylib.GetShaderLocation(Shader, "edges");
        tintLoc = Raylib.GetShaderLocation(Shader, "tint");
        lightVpLoc = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowOffsetLoc = Raylib.GetShaderLocation(Shader, "shadowOffset");
        shadowFadeStartLoc = Raylib.GetShaderLocation(Shader, "shadowFadeStart");
        shadowFadeEndLoc = Raylib.GetShaderLocation(Shader, "shadowFadeEnd");
    }

    public bool Surfaces { get; }

    public bool Shadows { get; }

    /// <summary>Light, fog and tint worked out per vertex, no edges: pixels copy their colour.</summary>
    public bool Flat { get; }

    /// <summary>Reads one surface page per draw: every shape of a draw must use that page.</summary>
    public bool OnePage { get; }

    /// <summary>The variant's switches go right after the version line, which must stay first.</summary>
    public static string WithDefines(string source, bool surfaces, bool shadows, bool vertexFog = false, bool onePage = false)
    {
        if (!surfaces && !shadows && !vertexFog && !onePage)
            return source;
        var end = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        var defines = (surfaces ? "#define SURFACES 1\n" : "") + (shadows ? "#define SHADOWS 1\n" : "") + (vertexFog ? "#define VERTEX_FOG 1\n" : "")
            + (onePage ? "#define ONE_PAGE 1\n" : "");
        return source[..end] + defines + source[end..];
    }

    /// <summary>
    /// Where this frame's shadow map lies: the light's view and projection, its texel in the map's 0..1 units,
    /// how far the lookup stands off a surface, and the distances over which shadows fade out.
    /// </summary>
    public void SetShadow(in ShadowFrustum frustum, int mapSize)
    {
        if (!Shadows)
            return;
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, Matrix4x4.Transpose(frustum.ViewProjection));
        Raylib.SetShaderValue(Shader, shadowOffsetLoc, frustum.TexelMetres * 1.5f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowFadeStartLoc, frustum.Distance * 0.8f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowFadeEndLoc, frustum.Distance, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; raylib then falls back to its default one.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(SceneLighting light, Vector3 cameraPosition, bool edges, ScreenTint tint = default)
    {
        Raylib.SetShaderValue(Shader, tintLoc, new Vector4(tint.R, tint.G, tint.B, Math.Clamp(tint.Strength, 0, 1)), ShaderUniformDataType.Vec4);
        var dir = light.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(light.LightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirLoc, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, Rgb(light.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(light.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(light.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStartLoc, light.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEndLoc, light.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosLoc, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, edgeColorLoc, EdgeColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, edgesLoc, edges ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
