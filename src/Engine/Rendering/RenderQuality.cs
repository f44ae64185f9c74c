namespace Paintball.Engine.Rendering;

/// <summary>The graphics quality the player chose (or the first start measured): what the renderer may leave out.</summary>
public enum RenderQuality
{
    Low,
    Medium,
    High,
}

/// <summary>
/// What each quality changes, in one place: the share of the camera's draw distance kept (fog is pulled in with
/// it, so nothing pops at the far plane), whether shapes get their dark edges, whether surfaces show their
/// generated textures, whether the sun casts shadows from a shadow map (of that many texels a side; the contact
/// shadows under figures and vehicles stand in where it does not), whether edges are smoothed by a
/// post-process pass, and whether textures blend between their two nearest mipmap levels (otherwise each pixel reads
/// the nearest level: half the texture reads, with no difference to see on the generated surfaces).
/// </summary>
public readonly record struct RenderQualityKnobs(float DrawDistance, bool Edges, bool Textures = false,
    int ShadowMapSize = 0, bool Antialias = false, bool BlendedMipmaps = false)
{
    public static RenderQualityKnobs For(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => new(0.55f, Edges: false),
        RenderQuality.High => new(1f, Edges: true, Textures: true, ShadowMapSize: 1024, Antialias: true, BlendedMipmaps: true),
        _ => new(0.8f, Edges: true, Textures: true),
    };

    /// <summary>Whether the sun's shadow map is drawn.</summary>
    public bool Shadows => ShadowMapSize > 0;

    /// <summary>Shortens the list's far plane and fog to this quality's draw distance.</summary>
    public void ApplyTo(RenderList list)
    {
        if (!list.Camera.HasCamera || DrawDistance >= 1f)
            return;
        var far = list.Camera.Far * DrawDistance;
        list.Camera.Far = MathF.Max(list.Camera.Near + 1f, far);
        var light = list.Lighting;
        if (light.FogEnd > far)
        {
            light.FogEnd = far;
            light.FogStart = MathF.Min(light.FogStart, far * 0.6f);
        }
    }
}
