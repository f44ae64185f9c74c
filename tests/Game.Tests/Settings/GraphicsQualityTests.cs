using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Settings;

public sealed class GraphicsQualityTests
{
    [Fact]
    public void TheSettingWaitsForAMeasurementAndOffersLowMediumAndHigh()
    {
        Assert.Equal("auto", GameSettings.GraphicsQuality.Default);
        Assert.Equal(["auto", "low", "medium", "high"], GameSettings.GraphicsQuality.Choices);
        Assert.Contains(GameSettings.GraphicsQuality, GameSettings.All);
        Assert.False(GameSettings.GraphicsQuality.TryParse("ultra", out _));
    }

    [Theory]
    [InlineData("auto", RenderQuality.Medium)]
    [InlineData("low", RenderQuality.Low)]
    [InlineData("medium", RenderQuality.Medium)]
    [InlineData("high", RenderQuality.High)]
    public void TheChoiceReachesTheRenderListThroughTheScreen(string choice, RenderQuality expected)
    {
        using var folder = new TempFolder();
        var settings = new SettingsService(new MemoryLog(), folder.Path);
        var host = new EngineHost(new EngineServices(new Paintball.Engine.Time.ManualClock(), new Paintball.Engine.Storage.MemoryPreferenceStore(), new MemoryLog(), new Paintball.Engine.Device.FakeDevice()));
        Paintball.Kits.Controls.ControlsInput.Install(host);
        settings.Attach(host);
        settings.Store.Set(GameSettings.GraphicsQuality, choice);
        Assert.Equal(expected, host.Screen.Quality);
        var list = new RenderList();
        RenderCollector.Collect(host, list);
        Assert.Equal(expected, list.Quality);
    }

    [Theory]
    [InlineData(RenderQuality.Low, 110f, 110f, false, false, false, false, false)]
    [InlineData(RenderQuality.Medium, 160f, 150f, true, true, false, false, false)]
    [InlineData(RenderQuality.High, 200f, 150f, true, true, true, true, true)]
    public void EachQualityCutsTheDrawDistanceAndFogAndGatesEdgesTexturesShadowsAndSmoothing(RenderQuality quality, float far,
        float fogEnd, bool edges, bool textures, bool shadows, bool antialias, bool blendedMipmaps)
    {
        var list = new RenderList { Camera = new CameraView { HasCamera = true, Near = 0.1f, Far = 200f } };
        list.Lighting.FogStart = 60f;
        list.Lighting.FogEnd = 150f;
        var knobs = RenderQualityKnobs.For(quality);
        knobs.ApplyTo(list);
        Assert.Equal(far, list.Camera.Far, 3);
        Assert.Equal(fogEnd, list.Lighting.FogEnd, 3);
        Assert.True(list.Lighting.FogStart < list.Lighting.FogEnd);
        Assert.Equal(edges, knobs.Edges);
        Assert.Equal(textures, knobs.Textures);
        Assert.Equal(shadows, knobs.Shadows);
        Assert.Equal(shadows, knobs.ShadowMapSize > 0);
        Assert.Equal(antialias, knobs.Antialias);
        Assert.Equal(blendedMipmaps, knobs.BlendedMipmaps);
    }

    [Theory]
    [InlineData(3.0, "high")]
    [InlineData(3.5, "high")]
    [InlineData(4.0, "medium")]
    [InlineData(7.0, "medium")]
    [InlineData(9.5, "medium")]
    [InlineData(12.0, "medium")]
    [InlineData(20.0, "low")]
    public void TheFirstStartChoosesFromTheMedianFrameOfTheLobby(double frameMs, string expected)
    {
        var probe = new QualityProbe();
        string? choice = null;
        // 60 frames a second of real time; a slow first frame and an odd spike do not move the median.
        for (var i = 0; i < 200 && choice is null; i++)
            choice = probe.Feed(i / 60.0, i == 0 ? 400 : i % 17 == 0 ? frameMs * 5 : frameMs);
        Assert.Equal(expected, choice);
        Assert.True(probe.Done);
        Assert.Null(probe.Feed(10, 1));
        // It measured one second after settling for half a second.
        Assert.InRange(probe.Frames, 55, 65);
    }

    [Fact]
    public void TheChoiceIsStoredLoggedAndNotMeasuredAgain()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var first = new SettingsService(log, folder.Path);
        first.Load();
        Assert.True(QualityProbe.Wanted(first, headless: false));
        Assert.False(QualityProbe.Wanted(first, headless: true));

        var probe = new QualityProbe();
        string? choice = null;
        // Ten seconds of frames at most: a probe that never decides fails here instead of hanging the run.
        for (var i = 0; choice is null && i < 600; i++)
            choice = probe.Feed(i / 60.0, 10.0);
        Assert.NotNull(choice);
        probe.Store(first, choice, log, 1280, 720);
        Assert.Contains(log.InfoLines, l => l == $"graphics quality: the lobby drew in 10.0 ms a frame (median of {probe.Frames} frames at 1280x720); chose medium");

        var next = new SettingsService(new MemoryLog(), folder.Path);
        next.Load();
        Assert.Equal("medium", next.Store.GetChoice(GameSettings.GraphicsQuality));
        Assert.False(QualityProbe.Wanted(next, headless: false));
    }

    [Fact]
    public void TheVideoTabSaysWhatEachQualityChangesAndTheArrowsStepThroughThem()
    {
        var f = new SettingsPageFixture();
        f.Page.Open();
        f.Step();
        f.Click("Panel/Tabs/Tab Video");
        const string row = "Panel/Content/Video/Right/video.quality";
        Assert.Equal("Auto", f.TextOf(row + "/Control/Face"));
        string[] lines =
        [
            "Auto: measured once at the next start.",
            "Low: no dark edges; draw distance and fog cut to 55 %.",
            "Medium: textures, edges; view and fog at 80 %.",
            "High: textures, shadows, smooth edges, full view.",
        ];
        var choices = GameSettings.GraphicsQuality.Choices;
        for (var i = 0; i < choices.Count; i++)
            Assert.Equal(lines[i], f.TextOf($"Panel/Content/Video/Right/QualityNote {choices[i]}"));

        f.Click(row + "/Control/More");
        f.Step();
        Assert.Equal("low", f.Settings.Store.GetChoice(GameSettings.GraphicsQuality));
        Assert.Equal(RenderQuality.Low, f.Host.Screen.Quality);
        Assert.Equal(Engine.Rendering.Color.White, f.Find("Panel/Content/Video/Right/QualityNote low").GetComponent<Engine.UI.UIText>()!.Color);
        Assert.NotEqual(Engine.Rendering.Color.White, f.Find("Panel/Content/Video/Right/QualityNote high").GetComponent<Engine.UI.UIText>()!.Color);
    }

    // Frames fed at exact binary steps from a start well after the run began: samples from 0.5 s after the first
    // frame, the choice on the first frame at 1.5 s or later that has at least five of them.
    [Theory]
    [InlineData(0.125, 9, 1.5)]
    [InlineData(0.25, 5, 1.5)]
    [InlineData(0.5, 5, 2.5)]
    public void The_probe_settles_half_a_second_then_measures_a_second_and_at_least_five_frames(double step, int frames, double doneAfter)
    {
        const double start = 100;
        var probe = new QualityProbe();
        string? choice = null;
        var t = start;
        for (; choice is null && t < start + 10; t += step)
            choice = probe.Feed(t, 2.0);
        Assert.Equal("high", choice);
        Assert.Equal(frames, probe.Frames);
        Assert.Equal(doneAfter, t - step - start, 9);
    }

    // A frame time the clock could not give (negative, not a number, endless) is not a sample; a zero one is.
    [Theory]
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    [InlineData(0.0, 1)]
    public void Only_real_frame_times_are_samples(double odd, int counted)
    {
        var probe = new QualityProbe();
        probe.Feed(0, 5);
        probe.Feed(0.5, odd);
        Assert.Equal(counted, probe.Frames);
    }

    // The median of an odd count is the middle frame; of an even count, the mean of the two middle ones.
    [Theory]
    [InlineData(new[] { 20.0, 1.0, 3.0, 10.0, 2.0 }, 3.0)]
    [InlineData(new[] { 10.0, 1.0, 4.0, 2.0 }, 3.0)]
    [InlineData(new[] { 7.0 }, 7.0)]
    [InlineData(new[] { 9.0, 5.0 }, 7.0)]
    public void The_median_is_the_middle_frame_or_the_mean_of_the_two_middle_ones(double[] frames, double median)
    {
        var probe = new QualityProbe();
        probe.Feed(0, 1);
        for (var i = 0; i < frames.Length; i++)
            probe.Feed(0.5 + i * 0.01, frames[i]);
        Assert.Equal(frames.Length, probe.Frames);
        Assert.Equal(median, probe.Median, 9);
    }
}
