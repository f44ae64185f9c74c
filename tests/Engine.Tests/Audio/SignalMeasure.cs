namespace Paintball.Engine.Tests.Audio;

/// <summary>Crude measurements that are enough to check a tone or a filter without an FFT.</summary>
internal static class SignalMeasure
{
    /// <summary>Half the zero-crossing rate: the frequency of a clean tone.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples, int sampleRate)
    {
        var crossings = 0;
        var sign = 0;
        foreach (var s in samples)
        {
            var now = s > 1e-4f ? 1 : s < -1e-4f ? -1 : 0;
            if (now == 0)
                continue;
            if (sign != 0 && now != sign)
                crossings++;
            sign = now;
        }

        return crossings / 2.0 / ((double)samples.Length / sampleRate);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += (double)s * s;
        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
