/*
 * Measures the one-pole and band-pass filters by what they do to sines and noise rather than by
 * their coefficients. SteadyGain renders a sine, filters it in place and compares loudness after
 * and before, and the gain tests build on it. The other tests run seeded noise through a closing
 * sweep and a narrow band.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class FilterTests
{
    private const int Rate = 44100;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    /// <summary>
    /// A one-pole filter passes about 0.707 of the amplitude at its corner, hence the 0.6 to 0.8
    /// range for the low-pass at 1000 Hz.
    /// </summary>
    [Theory]
    [InlineData(Kind.LowPass, 100, 0.95, 1.0)]
    [InlineData(Kind.LowPass, 1000, 0.6, 0.8)]
    [InlineData(Kind.LowPass, 8000, 0.0, 0.2)]
    [InlineData(Kind.HighPass, 100, 0.0, 0.15)]
    [InlineData(Kind.HighPass, 8000, 0.9, 1.05)]
    [InlineData(Kind.BandPass, 1000, 0.95, 1.02)]
    [InlineData(Kind.BandPass, 100, 0.0, 0.1)]
    [InlineData(Kind.BandPass, 10000, 0.0, 0.1)]
    public void Filter_gain_at_a_frequency_with_a_1kHz_corner(Kind kind, double hz, double minGain, double maxGain)
    {
        var gain = SteadyGain(kind, hz);

        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(Kind.LowPass, 200, 6000)]
    [InlineData(Kind.HighPass, 6000, 200)]
    public void Filter_favours_its_pass_band(Kind kind, double passHz, double stopHz) =>
        Assert.True(SteadyGain(kind, passHz) > 3 * SteadyGain(kind, stopHz));

    [Fact]
    public void Closing_low_pass_makes_noise_duller_over_time()
    {
        var s = new float[Rate / 5];
        Noise.Fill(s, 3);
        var lp = new OnePoleLowPass(10000, Rate);
        lp.ProcessSweep(s, new PitchSweep(10000, 200, 0.1), Rate);

        // Compares the first and last 20 ms of a 0.2 s buffer. The sweep ends at 0.1 s, so the
        // late window hears only the 200 Hz corner.
        var early = SignalMeasure.ZeroCrossingHz(s.AsSpan(0, Rate / 50), Rate);
        var late = SignalMeasure.ZeroCrossingHz(s.AsSpan(s.Length - Rate / 50), Rate);
        Assert.True(late < early / 4, $"early {early:F0} Hz, late {late:F0} Hz");
    }

    [Fact]
    public void Band_pass_stays_stable_on_a_narrow_low_band()
    {
        // Five seconds give a slowly growing instability time to show up as a huge or non-finite
        // sample.
        var s = new float[Rate * 5];
        Noise.Fill(s, 9);
        new BiquadBandPass(40, 20, Rate).Process(s);

        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) < 2f));
    }

    // RMS out over RMS in for a sine, after the filter has settled.
    private static double SteadyGain(Kind kind, double hz)
    {
        var s = new float[Rate / 2];
        Oscillator.Render(s, Waveform.Sine, hz, 1f, Rate);
        // Has to be measured before the switch, because Process overwrites the samples. Both
        // measurements skip the first quarter second, where the filter is still settling.
        var input = SignalMeasure.Rms(s.AsSpan(Rate / 4));
        switch (kind)
        {
            case Kind.LowPass:
                new OnePoleLowPass(1000, Rate).Process(s);
                break;
            case Kind.HighPass:
                new OnePoleHighPass(1000, Rate).Process(s);
                break;
            default:
                new BiquadBandPass(1000, 2, Rate).Process(s);
                break;
        }

        return SignalMeasure.Rms(s.AsSpan(Rate / 4)) / input;
    }
}
