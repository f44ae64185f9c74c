using System.Numerics;

namespace Paintball.Engine.Rendering;

/// <summary>The look of a scene: sky, one directional light with an ambient term, and distance fog.</summary>
public sealed class SceneLighting
{
    public Color SkyColor { get; set; } = Color.FromHex("#8FD3FF");

    /// <summary>The sky's colour at the horizon; equal to <see cref="SkyColor"/> for a flat sky.</summary>
    public Color HorizonColor { get; set; } = Color.FromHex("#CFEFFF");

    public Color FogColor { get; set; } = Color.FromHex("#CFEFFF");

    /// <summary>Fog starts at this distance in metres…</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>…and hides everything beyond this one.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Direction the light travels (from the sun towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f);

    public void CopyFrom(SceneLighting other)
    {
        SkyColor = other.SkyColor;
        HorizonColor = other.HorizonColor;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
        LightDirection = other.LightDirection;
        LightColor = other.LightColor;
        AmbientColor = other.AmbientColor;
    }
}
