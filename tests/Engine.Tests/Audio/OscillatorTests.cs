/*
 * Checks the oscillator's pitch, range, phase handling and sweeps, mostly by rendering a buffer
 * and counting its zero crossings. Render fills a buffer and returns the phase at which a
 * following call can carry on, while Sample gives the plain waveform at one phase and serves as
 * the reference. Phase is counted in cycles, so whole numbers make no difference to the shape.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class OscillatorTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Saw, 440)]
    [InlineData(Waveform.Triangle, 440)]
    [InlineData(Waveform.Sine, 3000)]
    [InlineData(Waveform.Square, 3000)]
    [InlineData(Waveform.Saw, 3000)]
    [InlineData(Waveform.Triangle, 55)]
    public void Tone_has_its_frequency_and_stays_in_range(Waveform wave, double hz)
    {
        var s = new float[Rate];
        Oscillator.Render(s, wave, hz, 1f, Rate);

        Assert.InRange(SignalMeasure.ZeroCrossingHz(s, Rate), hz * 0.99, hz * 1.01);
        Assert.All(s, x => Assert.InRange(x, -1.0001f, 1.0001f));
        // An average near 0 rules out a constant offset, which the range check alone would miss.
        Assert.InRange(s.Average(), -0.01, 0.01);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Shapes_start_at_zero_and_rise(Waveform wave)
    {
        Assert.Equal(0f, Oscillator.Sample(wave, 0), 5);
        Assert.True(Oscillator.Sample(wave, 0.1) > 0);
        // Phases 0.3 and 2.3 are two whole cycles apart and must give the same value.
        Assert.Equal(Oscillator.Sample(wave, 0.3), Oscillator.Sample(wave, 2.3), 5);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Returned_phase_lets_a_tone_continue_seamlessly(Waveform wave)
    {
        var whole = new float[1000];
        Oscillator.Render(whole, wave, 313.7, 0.8f, Rate);
        var split = new float[1000];
        // The split at sample 377 falls inside a cycle, so the second part only fits if it starts
        // from the returned phase.
        var phase = Oscillator.Render(split.AsSpan(0, 377), wave, 313.7, 0.8f, Rate);
        Oscillator.Render(split.AsSpan(377), wave, 313.7, 0.8f, Rate, phase);

        for (var i = 0; i < whole.Length; i++)
            Assert.Equal(whole[i], split[i], 4);
    }

    [Fact]
    public void Sweep_glides_from_start_to_end_then_holds()
    {
        var s = new float[Rate];
        Oscillator.Render(s, Waveform.Sine, new PitchSweep(2000, 250, 0.5), 1f, Rate);

        var tenth = Rate / 10;
        // The first 10 ms, in which the pitch has dropped only from 2000 to about 1920 Hz.
        Assert.InRange(SignalMeasure.ZeroCrossingHz(s.AsSpan(0, tenth / 10), Rate), 1700, 2100);
        // Starts at 0.6 s, after the 0.5 s glide has ended, so only the held 250 Hz is measured.
        Assert.InRange(SignalMeasure.ZeroCrossingHz(s.AsSpan(Rate / 2 + tenth), Rate), 245, 255);
        // Exponential: halfway through, the pitch is at the geometric mean (about 707 Hz), not the arithmetic.
        Assert.InRange(SignalMeasure.ZeroCrossingHz(s.AsSpan(Rate / 4 - tenth / 4, tenth / 2), Rate), 640, 780);
    }

    [Fact]
    public void Band_limited_square_is_smoother_than_a_naive_one_at_high_pitch()
    {
        var hz = 4321.0;
        var limited = new float[Rate / 10];
        Oscillator.Render(limited, Waveform.Square, hz, 1f, Rate);
        var naive = new float[limited.Length];
        for (var i = 0; i < naive.Length; i++)
            naive[i] = Oscillator.Sample(Waveform.Square, hz * i / Rate);

        // Aliasing energy sits in the raw edges; the corrected edges must be gentler on average.
        Assert.True(StepEnergy(limited) < 0.9 * StepEnergy(naive));
    }

    /// <summary>
    /// -3.75 and 1e9 + 0.25 both land on a quarter cycle, the sine's peak. Adding 1 to -1e-17
    /// rounds to exactly 1.0, so simple wrapping can yield a phase just outside the range from 0 up
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(-1e-17)]
    [InlineData(-3.75)]
    [InlineData(1e9 + 0.25)]
    public void Any_starting_phase_is_accepted(double phase)
    {
        var s = new float[64];
        Oscillator.Render(s, Waveform.Sine, 1000, 1f, Rate, phase);

        Assert.Equal(Oscillator.Sample(Waveform.Sine, phase), s[0], 4);
    }

    [Fact]
    public void Sweep_rejects_non_positive_frequencies()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchSweep(0, 100, 1));
        // NaN makes ordinary comparisons false, so a check for values at or below zero would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchSweep(100, double.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchSweep(100, 100, -1));
    }

    /// <summary>
    /// Sums the squared differences between neighbouring samples. Squaring makes one abrupt jump
    /// count for more than the same rise spread over several samples.
    /// </summary>
    private static double StepEnergy(float[] s)
    {
        var e = 0.0;
        for (var i = 1; i < s.Length; i++)
            e += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        return e;
    }
}
