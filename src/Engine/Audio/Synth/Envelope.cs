namespace Paintball.Engine.Audio.Synth;

/// <summary>Amplitude shapes applied in place: ADSR, exponential decay and click-free fades.</summary>
public static class Envelope
{
    /// <summary>Multiplies <paramref name="samples"/> (one whole note, release included) by an ADSR shape.</summary>
    public static void ApplyAdsr(Span<float> samples, Adsr adsr, int sampleRate)
    {
        var n = samples.Length;
        if (n == 0)
            return;
        var attack = ToSamples(adsr.Attack, sampleRate);
        var decay = ToSamples(adsr.Decay, sampleRate);
        var release = Math.Min(ToSamples(adsr.Release, sampleRate), n);
        var sustain = Math.Clamp(adsr.Sustain, 0f, 1f);
        var gate = n - release;
        for (var i = 0; i < gate; i++)
            samples[i] *= GateLevel(i, attack, decay, sustain);

        // A release starts from wherever the gate left off, so short notes cut in the attack do not jump.
        var from = GateLevel(gate, attack, decay, sustain);
        for (var k = 0; k < release; k++)
            samples[gate + k] *= from * (1f - (k + 1f) / release);
    }

    /// <summary>Multiplies by e^(-t/τ), a natural ring-out; computed by recurrence, so no exp per sample.</summary>
    public static void ApplyDecay(Span<float> samples, double timeConstantSeconds, int sampleRate)
    {
        if (!(timeConstantSeconds > 0))
            throw new ArgumentOutOfRangeException(nameof(timeConstantSeconds));
        var step = Math.Exp(-1.0 / (timeConstantSeconds * sampleRate));
        var g = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)g;
            g *= step;
        }
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="count"/> samples; the first sample becomes 0.</summary>
    public static void FadeIn(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (var i = 0; i < count; i++)
            samples[i] *= Smooth((double)i / count);
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="count"/> samples; the last sample becomes 0.</summary>
    public static void FadeOut(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        var start = samples.Length - count;
        for (var k = 0; k < count; k++)
            samples[start + k] *= Smooth((double)(count - 1 - k) / count);
    }

    private static float GateLevel(int i, int attack, int decay, float sustain)
    {
        if (i < attack)
            return (float)i / attack;
        i -= attack;
        if (i < decay)
            return 1f - (1f - sustain) * i / decay;
        return sustain;
    }

    private static float Smooth(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));

    private static int ToSamples(double seconds, int sampleRate) =>
        seconds > 0 && double.IsFinite(seconds) ? (int)Math.Round(seconds * sampleRate) : 0;
}
