namespace Paintball.Engine.Rendering;

/// <summary>The materials props are made of; builders and kits pick from these rather than describing their own.</summary>
public static class MaterialPalette
{
    /// <summary>Lit and fogged, no edges: ground, roads, bodies of round things.</summary>
    public static readonly MaterialHandle Solid = MaterialRegistry.Intern(new Material(MaterialShader.Lit));

    /// <summary>Lit with dark edges, which reads well on flat-shaded blocks and figures.</summary>
    public static readonly MaterialHandle Outlined = MaterialRegistry.Intern(new Material(MaterialShader.Lit, Outline: true));

    /// <summary>Its own colour without light or fog: paint balls, flashes, lamps, markings.</summary>
    public static readonly MaterialHandle Glow = MaterialRegistry.Intern(new Material(MaterialShader.Unlit));

    /// <summary>Flat on the surface it lies on, drawn after the world: paint splats and blob shadows.</summary>
    public static readonly MaterialHandle Decal = MaterialRegistry.Intern(new Material(MaterialShader.Unlit, Pass: MaterialPass.Decal));

    /// <summary>The palette entry for the old pair of switches.</summary>
    public static MaterialHandle For(bool unlit, bool outline) =>
        MaterialRegistry.Intern(new Material(unlit ? MaterialShader.Unlit : MaterialShader.Lit, outline));
}
