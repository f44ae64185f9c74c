using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Game.Tests.Level;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Look;

/// <summary>
/// Each level's sky, fog and sun come from its environment set, as the level shows it: a sunny noon for levels 1-5,
/// a dusk for 6-10, a floodlit night for 11-15 and for survival.
/// </summary>
public sealed class EnvironmentLookTests
{
    public static TheoryData<int, int, string, string, string, float, float> Skies => new()
    {
        // stored level, survival → sky, horizon, fog colour, fog start, fog end (metres)
        { 0, 0, "#8FD3FF", "#D8F1FF", "#D8F1FF", 40f, 180f },
        { 4, 0, "#8FD3FF", "#D8F1FF", "#D8F1FF", 40f, 180f },
        { 5, 0, "#5B4B8A", "#F2A65A", "#C98A6A", 25f, 120f },
        { 9, 0, "#5B4B8A", "#F2A65A", "#C98A6A", 25f, 120f },
        { 10, 0, "#101830", "#1E2A4A", "#141C34", 30f, 140f },
        { 14, 0, "#101830", "#1E2A4A", "#141C34", 30f, 140f },
        { 3, 1, "#101830", "#1E2A4A", "#141C34", 30f, 140f },
    };

    [Theory]
    [MemberData(nameof(Skies))]
    public void A_level_shows_the_sky_and_fog_of_its_set(int level, int survival, string sky, string horizon, string fog, float fogStart, float fogEnd)
    {
        var lighting = LightingOf(level, survival);
        Assert.Equal(Color.FromHex(sky), lighting.SkyColor);
        Assert.Equal(Color.FromHex(horizon), lighting.HorizonColor);
        Assert.Equal(Color.FromHex(fog), lighting.FogColor);
        Assert.Equal(fogStart, lighting.FogStart);
        Assert.Equal(fogEnd, lighting.FogEnd);
    }

    public static TheoryData<int, float[], float[], float[]> Suns => new()
    {
        // stored level → the sun's direction (before normalising), its colour, the ambient light (r, g, b)
        { 2, [-0.4f, -1f, -0.3f], [1f, 0.97f, 0.9f], [0.5f, 0.55f, 0.6f] },      // a high noon sun
        { 7, [0.8f, -0.45f, 0.2f], [1f, 0.72f, 0.48f], [0.42f, 0.36f, 0.5f] },   // a low orange dusk
        { 12, [0.1f, -1f, 0.15f], [0.85f, 0.92f, 1f], [0.22f, 0.25f, 0.36f] },   // a cold light from high above
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void A_level_is_lit_by_the_sun_of_its_set(int level, float[] direction, float[] colour, float[] ambient)
    {
        var lighting = LightingOf(level, 0);
        var expected = Vector3.Normalize(new Vector3(direction[0], direction[1], direction[2]));
        Assert.True(Vector3.Distance(expected, lighting.LightDirection) < 1e-4f, $"light along {lighting.LightDirection}");
        Assert.Equal(new Color(colour[0], colour[1], colour[2]), lighting.LightColor);
        Assert.Equal(new Color(ambient[0], ambient[1], ambient[2]), lighting.AmbientColor);
    }

    private static SceneLighting LightingOf(int level, int survival)
    {
        var f = new LevelFixture((SaveLevelValue, level), (SurvivalModeEnabled, survival), (TutorialLevel1, 1)).Load();
        f.Step();
        return f.Host.ActiveScene.Lighting;
    }
}
