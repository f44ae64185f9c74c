using Paintball.Desktop;
using Paintball.Engine.Rendering;

namespace Paintball.Desktop.Tests;

public sealed class LightingShaderTests
{
    private const string Source = "#version 330\nin vec3 vertexPosition;\nvoid main() {}\n";

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "#define SURFACES 1\n")]
    [InlineData(false, true, "#define SHADOWS 1\n")]
    [InlineData(true, true, "#define SURFACES 1\n#define SHADOWS 1\n")]
    public void A_variant_switches_its_features_on_after_the_version_line_and_the_plain_one_is_the_source_itself(
        bool surfaces, bool shadows, string defines)
    {
        var variant = LightingShader.WithDefines(Source, surfaces, shadows);
        // GLSL refuses anything before the version line: a variant that broke it would fall back to the plain shader.
        Assert.StartsWith("#version 330\n", variant);
        Assert.Equal("#version 330\n" + defines + "in vec3 vertexPosition;\nvoid main() {}\n", variant);
    }

    [Theory]
    [InlineData(false, false, "#define VERTEX_FOG 1\n")]
    [InlineData(true, true, "#define SURFACES 1\n#define SHADOWS 1\n#define VERTEX_FOG 1\n")]
    public void Fog_per_vertex_is_switched_on_after_the_version_line_too(bool surfaces, bool shadows, string defines) =>
        Assert.Equal("#version 330\n" + defines + "in vec3 vertexPosition;\nvoid main() {}\n",
            LightingShader.WithDefines(Source, surfaces, shadows, vertexFog: true));

    [Theory]
    [InlineData(true, false, "#define SURFACES 1\n#define ONE_PAGE 1\n")]
    [InlineData(true, true, "#define SURFACES 1\n#define SHADOWS 1\n#define ONE_PAGE 1\n")]
    public void Reading_one_surface_page_is_switched_on_after_the_version_line_too(bool surfaces, bool shadows, string defines) =>
        Assert.Equal("#version 330\n" + defines + "in vec3 vertexPosition;\nvoid main() {}\n",
            LightingShader.WithDefines(Source, surfaces, shadows, onePage: true));

    // The pixel shader picks a surface's channel as (surface - 1) & 3 on the page bound: the page must be (surface - 1) / 4.
    [Theory]
    [InlineData(SurfaceTexture.None, 0)]
    [InlineData(SurfaceTexture.Grass, 0)]
    [InlineData(SurfaceTexture.Concrete, 0)]
    [InlineData(SurfaceTexture.Wood, 1)]
    [InlineData(SurfaceTexture.Netting, 1)]
    public void Each_surface_is_drawn_with_the_page_its_pattern_is_on(SurfaceTexture surface, int page) =>
        Assert.Equal(page, SurfaceAtlas.PageOf(surface));
}
