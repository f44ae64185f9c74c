using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The world shader over merged batches: each vertex brings its colour. Lambert sun plus a sky/ground-tinted
/// ambient term, dark edges (box faces know where their edges are, round shapes darken at their silhouette),
/// then linear distance fog. A zero normal marks an unlit vertex, drawn in its flat colour without fog.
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
        out vec4 fragColor;
        out vec2 fragFace;
        out vec2 fragFaceSize;
        out float fragDistance;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            float len = length(vertexNormal);
            fragColor = vertexColor;
            fragFace = vertexTexCoord;
            // Unlit vertices stand at a negative distance: no fog reaches them.
            fragDistance = -1.0e4;
            if (len > 0.1)
            {
                vec3 n = vertexNormal / len;
                float sun = max(dot(n, -lightDir), 0.0);
                // Faces turned to the sky get a little more ambient than those facing the ground.
                float sky = 0.8 + 0.2 * n.y;
                fragColor = vec4(vertexColor.rgb * (ambient * sky + lightColor * sun), vertexColor.a);
                fragDistance = length(position - viewPos);
                // Round shapes carry how squarely they face the eye where boxes carry their face position.
                if (vertexTexCoord2.x < -0.5)
                    fragFace = vec2(dot(n, normalize(viewPos - position)), 0.0);
            }
            fragFaceSize = vertexTexCoord2;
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
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb * colDiffuse.rgb;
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
            finalColor = vec4(mix(c, fogColor, f), fragColor.a * colDiffuse.a);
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

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(Shader, "fogEnd");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        edgeColorLoc = Raylib.GetShaderLocation(Shader, "edgeColor");
        edgesLoc = Raylib.GetShaderLocation(Shader, "edges");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; raylib then falls back to its default one.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(SceneLighting light, Vector3 cameraPosition, bool edges)
    {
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
