namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// Oscillators. <see cref="Sample"/> is the plain shape; <see cref="Render(Span{float}, Waveform, PitchSweep, float, int, double)"/>
/// band-limits the square and saw edges (polyBLEP) so high notes do not alias into harsh whistles.
/// </summary>
public static class Oscillator
{
    // Sine by table and linear interpolation: several times faster than Math.Sin per sample, error below 1e-6.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>The waveform at a phase in cycles (any value; only the fraction counts).</summary>
    public static float Sample(Waveform wave, double phase)
    {
        var p = Wrap(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * Wrap(p + 0.5) - 1),
            Waveform.Triangle => (float)(1 - 4 * Math.Abs(Wrap(p + 0.25) - 0.5)),
            _ => throw new ArgumentOutOfRangeException(nameof(wave)),
        };
    }

    /// <summary>Overwrites <paramref name="destination"/> with a steady tone; returns the phase after the last sample.</summary>
    public static double Render(Span<float> destination, Waveform wave, double hz, float amplitude, int sampleRate, double phase = 0) =>
        Render(destination, wave, PitchSweep.Constant(hz), amplitude, sampleRate, phase);

    /// <summary>
    /// Overwrites <paramref name="destination"/> with a tone following <paramref name="pitch"/>; returns the phase after
    /// the last sample, so a following span can continue without a step.
    /// </summary>
    public static double Render(Span<float> destination, Waveform wave, PitchSweep pitch, float amplitude, int sampleRate, double phase = 0)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var hz = pitch.StartHz;
        var ratio = pitch.StepRatio(sampleRate);
        var glide = pitch.SampleCount(sampleRate);
        var nyquist = sampleRate * 0.5;
        phase = Wrap(phase);
        for (var i = 0; i < destination.Length; i++)
        {
            var dt = Math.Min(hz, nyquist) / sampleRate;
            destination[i] = amplitude * (float)Shape(wave, phase, dt);
            phase += dt;
            if (phase >= 1)
                phase -= 1;
            if (i < glide)
                hz *= ratio;
            else
                hz = pitch.EndHz; // snap so rounding in the glide never drifts the held pitch
        }

        return phase;
    }

    private static double Shape(Waveform wave, double p, double dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return TableSine(p);
            case Waveform.Triangle:
                return 1 - 4 * Math.Abs(Wrap(p + 0.25) - 0.5);
            case Waveform.Saw:
                {
                    var q = Wrap(p + 0.5);
                    return 2 * q - 1 - Blep(q, dt);
                }
            case Waveform.Square:
                {
                    var v = p < 0.5 ? 1.0 : -1.0;
                    return v + Blep(p, dt) - Blep(Wrap(p + 0.5), dt);
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(wave));
        }
    }

    // Polynomial correction around a unit downward step at phase 0, spread over one sample either side.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    private static double TableSine(double p)
    {
        var x = p * TableSize;
        var i = (int)x;
        var f = (float)(x - i);
        var a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    private static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1]; // one guard entry so interpolation never wraps
        for (var i = 0; i <= TableSize; i++)
            t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    // Into [0, 1); a tiny negative phase would otherwise round up to exactly 1.
    private static double Wrap(double p)
    {
        var w = p - Math.Floor(p);
        return w < 1 ? w : 0;
    }
}
