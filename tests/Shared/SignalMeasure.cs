namespace Paintball.Tests.Shared;

/// <summary>Crude measurements that are enough to check a tone or a filter, or tell sounds apart, without an FFT.</summary>
internal static class SignalMeasure
{
    /// <summary>Half the zero-crossing rate: the frequency of a clean tone, a brightness index for noise.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples, int sampleRate)
    {
        var crossings = 0;
        var sign = 0;
        foreach (var s in samples)
        {
            // Tiny values count as no sign, so faded edges do not add crossings.
            var now = s > 1e-4f ? 1 : s < -1e-4f ? -1 : 0;
            if (now == 0)
                continue;
            if (sign != 0 && now != sign)
                crossings++;
            sign = now;
        }

        return crossings / 2.0 / ((double)samples.Length / sampleRate);
    }

    public static float MaxStep(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        for (var i = 1; i < samples.Length; i++)
            max = Math.Max(max, Math.Abs(samples[i] - samples[i - 1]));
        return max;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += (double)s * s;
        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
