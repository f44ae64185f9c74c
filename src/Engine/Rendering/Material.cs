namespace Paintball.Engine.Rendering;

/// <summary>How a material is shaded: lit by the sun with fog, or its flat colour (glowing paint, markers).</summary>
public enum MaterialShader
{
    Lit,
    Unlit,
}

/// <summary>When a material is drawn: with the solid world, or flat on a surface after it (splats, blob shadows).</summary>
public enum MaterialPass
{
    Opaque,
    Decal,
}

/// <summary>
/// What draws of one material share; the colour stays per draw, so a hit flash or a fading splat never makes a
/// new material. Equal descriptions are one material in the <see cref="MaterialRegistry"/>. A lit material may name
/// the <see cref="SurfaceTexture"/> it is drawn with; a contact shadow is a decal the shadow map replaces.
/// </summary>
public readonly record struct Material(MaterialShader Shader, bool Outline = false, MaterialPass Pass = MaterialPass.Opaque,
    SurfaceTexture Surface = SurfaceTexture.None, bool ContactShadow = false)
{
    public bool Unlit => Shader == MaterialShader.Unlit;
}
