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

    /// <summary>A dark patch under something that moves (a figure, a vehicle), left out where the sun's shadow map is drawn.</summary>
    public static readonly MaterialHandle ContactShadow = MaterialRegistry.Intern(new Material(MaterialShader.Unlit, Pass: MaterialPass.Decal, ContactShadow: true));

    /// <summary>Grass and turf of the fields.</summary>
    public static readonly MaterialHandle Grass = Surface(SurfaceTexture.Grass);

    /// <summary>Bare earth: paths, tree trunks' feet, the ground beyond the field.</summary>
    public static readonly MaterialHandle Dirt = Surface(SurfaceTexture.Dirt);

    public static readonly MaterialHandle Sand = Surface(SurfaceTexture.Sand);

    /// <summary>Asphalt of the yard and concrete of walls and stands.</summary>
    public static readonly MaterialHandle Concrete = Surface(SurfaceTexture.Concrete);

    /// <summary>Crates, planks and tree trunks, with dark edges.</summary>
    public static readonly MaterialHandle Wood = Surface(SurfaceTexture.Wood, outline: true);

    /// <summary>The coated fabric of inflatable bunkers: faint weave and seams.</summary>
    public static readonly MaterialHandle Fabric = Surface(SurfaceTexture.Fabric, outline: true);

    /// <summary>Containers, posts, towers, vehicles: painted, ribbed and worn, with dark edges.</summary>
    public static readonly MaterialHandle Metal = Surface(SurfaceTexture.Metal, outline: true);

    /// <summary>The cords and posts of the netting round a field.</summary>
    public static readonly MaterialHandle Netting = Surface(SurfaceTexture.Netting);

    /// <summary>A lit material drawn with a generated surface.</summary>
    public static MaterialHandle Surface(SurfaceTexture surface, bool outline = false) =>
        MaterialRegistry.Intern(new Material(MaterialShader.Lit, outline, Surface: surface));

    /// <summary>The palette entry for the old pair of switches.</summary>
    public static MaterialHandle For(bool unlit, bool outline) =>
        MaterialRegistry.Intern(new Material(unlit ? MaterialShader.Unlit : MaterialShader.Lit, outline));
}
