using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Sounds;

/// <summary>Properties every clip must have to be playable without clicks, clipping or silence.</summary>
public class SoundsClipTests
{
    public static TheoryData<SoundKind> AllKinds() => new(Enum.GetValues<SoundKind>());

    public static TheoryData<SoundKind> OneShots() => new(Enum.GetValues<SoundKind>().Where(k => !Scenes.Sounds.IsLoop(k)));

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Clip_is_finite_within_full_scale_and_audible(SoundKind kind)
    {
        var clip = Scenes.Sounds.Get(kind);

        Assert.Equal(Scenes.Sounds.SampleRate, clip.SampleRate);
        Assert.False(string.IsNullOrWhiteSpace(clip.Name));
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, $"sample {s}"));
        Assert.True(SignalMeasure.Rms(clip.Samples) > 0.02, $"{kind} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_fades_in_and_out_without_a_click(SoundKind kind)
    {
        var s = Scenes.Sounds.Get(kind).Samples;
        var edge = Scenes.Sounds.SampleRate * 2 / 1000; // 2 ms

        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{kind} starts or ends on a step");
        Assert.True(SignalMeasure.Peak(s.AsSpan(0, edge)) < 0.25f, $"{kind} starts too loud");
        Assert.True(SignalMeasure.Peak(s.AsSpan(s.Length - edge)) < 0.25f, $"{kind} ends too loud");
    }

    [Theory]
    [InlineData(SoundKind.GunShot0, 0.08, 0.12)]
    [InlineData(SoundKind.GunShot1, 0.08, 0.12)]
    [InlineData(SoundKind.GunShot2, 0.08, 0.12)]
    [InlineData(SoundKind.GunShot3, 0.08, 0.12)]
    [InlineData(SoundKind.EnemyShot, 0.08, 0.25)]
    [InlineData(SoundKind.BodyHit, 0.06, 0.15)]
    [InlineData(SoundKind.HeadShot, 0.1, 0.4)]
    [InlineData(SoundKind.KillConfirm, 0.12, 0.4)]
    [InlineData(SoundKind.HitMarker, 0.01, 0.05)]
    [InlineData(SoundKind.Button, 0.014, 0.016)]
    [InlineData(SoundKind.CountdownBeep, 0.075, 0.085)]
    [InlineData(SoundKind.LevelComplete, 0.5, 1.5)]
    [InlineData(SoundKind.LevelFailed, 0.6, 1.8)]
    [InlineData(SoundKind.Crowd, 3, 10)]
    [InlineData(SoundKind.LevelMusic, 8, 18)]
    [InlineData(SoundKind.MenuMusic, 8, 18)]
    [InlineData(SoundKind.EngineHum, 0.5, 4)]
    [InlineData(SoundKind.Horn, 0.25, 0.8)]
    [InlineData(SoundKind.Waypoint, 0.3, 1)]
    [InlineData(SoundKind.Pain, 0.1, 0.35)]
    [InlineData(SoundKind.Reload, 0.06, 0.25)]
    [InlineData(SoundKind.Indicator, 0.06, 0.3)]
    public void Duration_is_in_range(SoundKind kind, double minSeconds, double maxSeconds)
    {
        var d = Scenes.Sounds.Get(kind).Duration;

        Assert.InRange(d, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Rendering_is_deterministic_and_matches_the_cache(SoundKind kind)
    {
        var fresh = Scenes.Sounds.Render(kind).Samples;

        Assert.Equal(fresh, Scenes.Sounds.Render(kind).Samples);
        Assert.Equal(fresh, Scenes.Sounds.Get(kind).Samples);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_clip_handed_out_by_its_length_synthesises_to_exactly_that_sound(SoundKind kind)
    {
        var clip = Scenes.Sounds.Get(kind);
        var fresh = Scenes.Sounds.Render(kind);
        Assert.Equal(fresh.Samples.Length, clip.Length);
        Assert.Equal(fresh.Duration, clip.Duration);
        Assert.Equal(fresh.Name, clip.Name);
        Assert.Equal(fresh.Samples, clip.Samples);
    }
}
