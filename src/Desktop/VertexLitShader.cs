using System.Numerics;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The low quality's world shader: the same sun, sky-tinted ambient and linear fog as <see cref="LightingShader"/>,
/// but all of it worked out per vertex, so each pixel only copies its interpolated colour. No edges, so no
/// derivatives either. Fog per vertex matches per-pixel fog wherever a triangle lies wholly inside or outside the
/// fog band, which the ground's 8 m pieces keep true almost everywhere. A zero normal still marks an unlit vertex.
/// </summary>
public sealed class VertexLitShader : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            float len = length(vertexNormal);
            if (len > 0.1)
            {
                vec3 n = vertexNormal / len;
                float sun = max(dot(n, -lightDir), 0.0);
                float sky = 0.8 + 0.2 * n.y;
                vec3 lit = vertexColor.rgb * (ambient * sky + lightColor * sun);
                float distance = length(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos);
                float f = clamp((distance - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
                fragColor = vec4(mix(lit, fogColor, f), vertexColor.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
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

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int viewPosLoc;

    public VertexLitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStartLoc = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEndLoc = Raylib.GetShaderLocation(Shader, "fogEnd");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; the renderer then keeps to the full one.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(SceneLighting light, Vector3 cameraPosition)
    {
        var dir = light.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(light.LightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirLoc, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, Rgb(light.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(light.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(light.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStartLoc, light.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEndLoc, light.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosLoc, cameraPosition, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
