using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Draws the colour each corner brings and nothing else: for the sky's gradient and the UI's untextured panels,
/// bars and circles. Raylib's own shader reads its one white texel at every pixel for those, which gives the same
/// colour and costs the software rasteriser a texture fetch per pixel.
/// </summary>
public sealed class FlatColourShader : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public FlatColourShader() => Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public Shader Shader { get; }

    /// <summary>False when the driver refused it; callers then keep raylib's own shader, which draws the same.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
