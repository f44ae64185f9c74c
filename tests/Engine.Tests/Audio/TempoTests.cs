/*
 * Checks how a tempo turns beats per minute into whole sample counts, and which arguments it
 * rejects.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class TempoTests
{
    [Theory]
    [InlineData(112, 44100, 23625)]
    [InlineData(110, 44100, 24055)] // 24054.5… rounds to a whole sample
    [InlineData(84, 44100, 31500)]
    [InlineData(120, 48000, 24000)]
    public void Beat_is_a_whole_number_of_samples(double bpm, int rate, int samplesPerBeat)
    {
        // At 112 bpm and 44100 Hz a beat is 60 / 112 * 44100 = 23625 samples exactly. Rounding 110
        // bpm up to 24055 makes the real tempo about 109.998, hence the 0.01 tolerance below.
        var t = new Tempo(bpm, 4, rate);

        Assert.Equal(samplesPerBeat, t.SamplesPerBeat);
        Assert.Equal(4 * samplesPerBeat, t.SamplesPerBar);
        Assert.InRange(t.BeatsPerMinute, bpm - 0.01, bpm + 0.01);
        Assert.InRange(t.SampleAt(3.5), 3.5 * samplesPerBeat - 1, 3.5 * samplesPerBeat + 1);
    }

    [Fact]
    public void Tempo_refuses_nonsense()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tempo(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tempo(120, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tempo(double.PositiveInfinity));
    }
}
