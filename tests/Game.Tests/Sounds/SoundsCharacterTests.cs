using Paintball.Engine.Audio.Synth;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Sounds;

/// <summary>Each sound must be recognisably what it stands for: pitch, contour and brightness against its neighbours.</summary>
public class SoundsCharacterTests
{
    private const int Rate = Scenes.Sounds.SampleRate;

    [Theory]
    [InlineData(SoundKind.Button, 1000)]
    [InlineData(SoundKind.CountdownBeep, 880)]
    public void Beep_has_its_pitch(SoundKind kind, double hz)
    {
        var s = Scenes.Sounds.Get(kind).Samples;

        Assert.InRange(SignalMeasure.ZeroCrossingHz(s, Rate), hz * 0.93, hz * 1.07);
    }

    [Fact]
    public void Each_gun_has_its_own_length_and_pitch_lighter_guns_higher()
    {
        var clips = Enumerable.Range(0, Scenes.Sounds.GunCount).Select(Scenes.Sounds.GunShot).ToArray();
        var pitch = clips.Select(c => BodyPitch(c.Samples)).ToArray();

        for (var g = 1; g < clips.Length; g++)
        {
            Assert.True(clips[g].Duration > clips[g - 1].Duration + 0.005, $"gun {g} is not longer than gun {g - 1}");
            Assert.True(pitch[g] < pitch[g - 1] * 0.95, $"gun {g} ({pitch[g]:F0} Hz) is not lower than gun {g - 1} ({pitch[g - 1]:F0} Hz)");
        }
    }

    [Fact]
    public void Enemy_shot_is_duller_and_quieter_than_any_gun()
    {
        var enemy = Scenes.Sounds.EnemyShot.Samples;

        for (var g = 0; g < Scenes.Sounds.GunCount; g++)
        {
            var gun = Scenes.Sounds.GunShot(g).Samples;
            Assert.True(SignalMeasure.ZeroCrossingHz(enemy, Rate) < SignalMeasure.ZeroCrossingHz(gun, Rate), $"enemy shot brighter than gun {g}");
            Assert.True(SignalMeasure.Peak(enemy) < SignalMeasure.Peak(gun), $"enemy shot louder than gun {g}");
        }
    }

    [Fact]
    public void Head_shot_rings_higher_than_a_body_hit()
    {
        var head = SignalMeasure.ZeroCrossingHz(Scenes.Sounds.HeadShot.Samples, Rate);
        var body = SignalMeasure.ZeroCrossingHz(Scenes.Sounds.BodyHit.Samples, Rate);

        Assert.True(head > 2 * body, $"head {head:F0} Hz, body {body:F0} Hz");
    }

    [Theory]
    [InlineData(SoundKind.LevelComplete, true)]
    [InlineData(SoundKind.KillConfirm, true)]
    [InlineData(SoundKind.LevelFailed, false)]
    [InlineData(SoundKind.GunShot0, false)]
    [InlineData(SoundKind.Pain, false)]
    public void Pitch_moves_the_right_way(SoundKind kind, bool rises)
    {
        var s = Scenes.Sounds.Get(kind).Samples;
        var part = s.Length / 5;
        var start = SignalMeasure.ZeroCrossingHz(s.AsSpan(0, part), Rate);
        var end = SignalMeasure.ZeroCrossingHz(s.AsSpan(s.Length - part), Rate);

        // A clear interval, not just wobble: at least a whole tone either way.
        if (rises)
            Assert.True(end > start * 1.12, $"{kind}: {start:F0} Hz to {end:F0} Hz");
        else
            Assert.True(end < start / 1.12, $"{kind}: {start:F0} Hz to {end:F0} Hz");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Unknown_gun_is_refused(int gun) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Sounds.GunShot(gun));

    [Fact]
    public void Concurrent_first_use_builds_one_clip()
    {
        var seen = new Paintball.Engine.Audio.AudioClip[16];
        Parallel.For(0, seen.Length, i => seen[i] = Scenes.Sounds.Get(SoundKind.Horn));

        Assert.All(seen, c => Assert.Same(seen[0], c));
        Assert.Same(seen[0], Scenes.Sounds.Horn);
    }

    // The shot's tonal body: low-pass away the noise burst, then read the zero-crossing rate.
    private static double BodyPitch(float[] shot)
    {
        var s = (float[])shot.Clone();
        var a = new OnePoleLowPass(1000, Rate);
        var b = new OnePoleLowPass(1000, Rate);
        a.Process(s);
        b.Process(s);
        return SignalMeasure.ZeroCrossingHz(s, Rate);
    }
}
