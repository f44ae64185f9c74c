namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// A resonant band-pass (unity gain at the centre, RBJ cookbook form). Shapes noise into voices, crowds and snares.
/// State is kept in doubles so narrow, low bands stay stable over long loops.
/// </summary>
public struct BiquadBandPass
{
    private double b0;
    private double b2;
    private double a1;
    private double a2;
    private double z1;
    private double z2;

    public BiquadBandPass(double centerHz, double q, int sampleRate)
    {
        b0 = b2 = a1 = a2 = z1 = z2 = 0;
        SetBand(centerHz, q, sampleRate);
    }

    public void SetBand(double centerHz, double q, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(q > 0))
            throw new ArgumentOutOfRangeException(nameof(q));
        var w0 = 2 * Math.PI * Math.Clamp(centerHz, 1, sampleRate * 0.49) / sampleRate;
        var alpha = Math.Sin(w0) / (2 * q);
        var a0 = 1 + alpha;
        b0 = alpha / a0;
        b2 = -alpha / a0;
        a1 = -2 * Math.Cos(w0) / a0;
        a2 = (1 - alpha) / a0;
    }

    public float Process(float input)
    {
        // Transposed direct form II (b1 is zero for this band-pass).
        var y = b0 * input + z1;
        z1 = -a1 * y + z2;
        z2 = b2 * input - a2 * y;
        return (float)y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Process(samples[i]);
    }
}
