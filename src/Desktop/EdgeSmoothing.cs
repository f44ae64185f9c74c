using System.Numerics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Smooths jagged edges after the world is drawn: the world goes into a texture the window's size, then onto the
/// screen through a pass that finds edges by their brightness and blends along them. One full-screen pass that
/// leaves flat areas after five lookups, where the window's multisampling would multiply the cost of every pixel
/// the software rasteriser shades. The UI is drawn after it, so text stays sharp.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        // A window-wide tint (rgb, strength), mixed in as the smoothed world is copied out.
        uniform vec4 tint;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // The neighbourhood is read texel by texel, unfiltered: the cheapest lookup the rasteriser has.
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            // Named as the directions below read them; the blend runs across the brightness gradient's normal.
            vec3 nw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas (most of the screen) keep their pixel: no further lookups.
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(mix(m, tint.rgb, tint.a), 1.0);
                return;
            }
            // The edge runs across the steepest change of brightness; blend along it, further on softer edges.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(mix((lb < lo || lb > hi) ? a : b, tint.rgb, tint.a), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLoc;
    private readonly int tintLoc;
    private RenderTexture2D target;

    private EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        tintLoc = Raylib.GetShaderLocation(shader, "tint");
    }

    /// <summary>The pass, or null where the driver refuses its shader.</summary>
    public static EdgeSmoothing? TryCreate(Paintball.Engine.Diagnostics.ILog log)
    {
        // Raylib's own vertex shader feeds the texture coordinate.
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (Raylib.IsShaderValid(shader))
            return new EdgeSmoothing(shader);
        log.Error("edge smoothing shader did not compile; edges are left as drawn");
        return null;
    }

    /// <summary>Starts drawing into the texture, made (again) for the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the texture and draws it smoothed over the whole window, under <paramref name="tint"/>.</summary>
    public void End(ScreenTint tint = default)
    {
        Raylib.EndTextureMode();
        // A cleared window need not be read back before the copy covers it.
        Raylib.ClearBackground(Color.Black);
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, tintLoc, new Vector4(tint.R, tint.G, tint.B, Math.Clamp(tint.Strength, 0, 1)), ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(shader);
        // A render texture's rows run bottom-up: the source rectangle's negative height turns it the right way.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
