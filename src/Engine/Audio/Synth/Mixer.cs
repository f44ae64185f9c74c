namespace Paintball.Engine.Audio.Synth;

/// <summary>Summing, measuring, normalising and limiting sample spans.</summary>
public static class Mixer
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/>, over the shorter length.</summary>
    public static void Add(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        var n = Math.Min(destination.Length, source.Length);
        for (var i = 0; i < n; i++)
            destination[i] += source[i] * gain;
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
            return 0;
        var sum = 0.0;
        foreach (var s in samples)
            sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="targetPeak"/> (0..1]; silence is left alone. Returns the gain used.</summary>
    public static float Normalize(Span<float> samples, float targetPeak)
    {
        if (!(targetPeak > 0) || targetPeak > 1)
            throw new ArgumentOutOfRangeException(nameof(targetPeak));
        var peak = Peak(samples);
        if (!(peak > 0) || !float.IsFinite(peak))
            return 1f;
        var gain = targetPeak / peak;
        Scale(samples, gain);
        return gain;
    }

    /// <summary>
    /// Keeps every sample within ±<paramref name="ceiling"/>: untouched below the knee (80% of the ceiling), then bent
    /// smoothly (tanh) towards the ceiling so loud peaks round off instead of clipping. NaN and infinities become silence
    /// or the ceiling, never escape.
    /// </summary>
    public static void Limit(Span<float> samples, float ceiling = 1f)
    {
        if (!(ceiling > 0) || ceiling > 1)
            throw new ArgumentOutOfRangeException(nameof(ceiling));
        var knee = ceiling * 0.8f;
        var range = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s))
            {
                samples[i] = 0;
                continue;
            }

            var a = Math.Abs(s);
            if (a <= knee)
                continue;
            var bent = float.IsInfinity(a) ? ceiling : knee + range * MathF.Tanh((a - knee) / range);
            samples[i] = MathF.CopySign(Math.Min(bent, ceiling), s);
        }
    }
}
