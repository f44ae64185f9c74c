/*
 * Smooths samples by moving a remembered output part of the way towards each input. Coefficient
 * turns a cutoff into that fraction, and every call continues from the state the last one left, so
 * feed a signal in order through one instance, not a copy.
 */
namespace Paintball.Engine.Audio.Synth;

/// <summary>A gentle (6 dB/octave) low-pass. Cascade two for a steeper, more muffled roll-off.</summary>
public struct OnePoleLowPass
{
    private float coefficient;
    private float state;

    public OnePoleLowPass(double cutoffHz, int sampleRate)
    {
        coefficient = Coefficient(cutoffHz, sampleRate);
        state = 0;
    }

    /// <summary>
    /// Leaves the state alone, so a change mid-stream causes no jump.
    /// </summary>
    public void SetCutoff(double cutoffHz, int sampleRate) => coefficient = Coefficient(cutoffHz, sampleRate);

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Process(samples[i]);
    }

    /// <summary>Filters in place while the cutoff follows <paramref name="cutoff"/>: the falling "closing" of a thwop or splat.</summary>
    public void ProcessSweep(Span<float> samples, PitchSweep cutoff, int sampleRate)
    {
        var hz = cutoff.StartHz;
        var ratio = cutoff.StepRatio(sampleRate);
        var glide = cutoff.SampleCount(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            // After the glide EndHz replaces the multiplied hz, whose rounding error would
            // otherwise linger; the last coefficient outlives the sweep.
            coefficient = Coefficient(i < glide ? hz : cutoff.EndHz, sampleRate);
            samples[i] = Process(samples[i]);
            hz *= ratio;
        }
    }

    internal static float Coefficient(double cutoffHz, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var hz = Math.Clamp(cutoffHz, 0, sampleRate * 0.5);
        // 0 Hz gives 0, freezing the output; half the rate gives 1 - e^-π, about 0.957, so the
        // state never overshoots its input.
        return (float)(1 - Math.Exp(-2 * Math.PI * hz / sampleRate));
    }
}
