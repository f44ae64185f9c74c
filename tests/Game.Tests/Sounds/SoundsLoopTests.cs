using Paintball.Engine.Audio.Synth;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Sounds;

/// <summary>Loops must repeat without a jump and music must stay on its bar grid.</summary>
public class SoundsLoopTests
{
    public static TheoryData<SoundKind> Loops() => new(Enum.GetValues<SoundKind>().Where(Scenes.Sounds.IsLoop));

    [Theory]
    [MemberData(nameof(Loops))]
    public void Seam_is_no_sharper_than_the_loop_itself(SoundKind kind)
    {
        var s = Scenes.Sounds.Get(kind).Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = s[i] - s[i - 1];
        var seam = Math.Abs(s[0] - s[^1]);

        // Wrapping from the last sample to the first must look like any other step, not a click.
        Assert.True(seam < 0.05f, $"{kind} jumps by {seam} at the loop point");
        Assert.True(seam <= 5 * SignalMeasure.Rms(steps), $"{kind} seam {seam} stands out from its typical step");
    }

    public static TheoryData<SoundKind, Func<Tempo>, double, double> Music() => new()
    {
        { SoundKind.LevelMusic, () => Scenes.Sounds.LevelMusicTempo, 105, 115 },
        { SoundKind.MenuMusic, () => Scenes.Sounds.MenuMusicTempo, 60, 100 },
    };

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loop_is_whole_bars_at_its_tempo(SoundKind kind, Func<Tempo> tempo, double minBpm, double maxBpm)
    {
        var t = tempo();
        var length = Scenes.Sounds.Get(kind).Samples.Length;

        Assert.InRange(t.BeatsPerMinute, minBpm, maxBpm);
        Assert.Equal(0, length % t.SamplesPerBar);
        Assert.True(length / t.SamplesPerBar >= 2, "a loop of one bar would be tiresome");
    }

    [Fact]
    public void Menu_music_is_calmer_than_level_music()
    {
        Assert.True(Scenes.Sounds.MenuMusicTempo.BeatsPerMinute < Scenes.Sounds.LevelMusicTempo.BeatsPerMinute);
        Assert.NotEqual(Scenes.Sounds.MenuMusic.Samples.Length, Scenes.Sounds.LevelMusic.Samples.Length);
    }

    [Fact]
    public void Music_sits_under_the_effects()
    {
        var loudestMusic = Math.Max(SignalMeasure.Peak(Scenes.Sounds.LevelMusic.Samples), SignalMeasure.Peak(Scenes.Sounds.MenuMusic.Samples));
        var quietestGun = Enumerable.Range(0, Scenes.Sounds.GunCount).Min(g => SignalMeasure.Peak(Scenes.Sounds.GunShot(g).Samples));

        Assert.True(loudestMusic < 0.5f * quietestGun, $"music peak {loudestMusic} against gun peak {quietestGun}");
    }
}
