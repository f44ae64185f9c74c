namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// White noise from a seeded xorshift32 generator. A value type with its own state, so two sounds never share
/// (or race on) one generator and the same seed always yields the same samples.
/// </summary>
public struct Noise
{
    private uint state;

    public Noise(uint seed)
    {
        // Scramble the seed so neighbouring seeds (1, 2, 3...) give unrelated streams from the first sample.
        var s = seed + 0x9E3779B9u;
        s = (s ^ (s >> 16)) * 0x85EBCA6Bu;
        s = (s ^ (s >> 13)) * 0xC2B2AE35u;
        s ^= s >> 16;
        state = s == 0 ? 0x6D2B79F5u : s; // xorshift never leaves zero
    }

    /// <summary>The next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        var s = state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        state = s;
        return (s >> 8) * (1f / 8388608f) - 1f;
    }

    /// <summary>Overwrites <paramref name="destination"/> with the next samples of this stream.</summary>
    public void Render(Span<float> destination, float amplitude = 1f)
    {
        for (var i = 0; i < destination.Length; i++)
            destination[i] = Next() * amplitude;
    }

    /// <summary>Overwrites <paramref name="destination"/> with noise from a fresh stream seeded with <paramref name="seed"/>.</summary>
    public static void Fill(Span<float> destination, uint seed, float amplitude = 1f) =>
        new Noise(seed).Render(destination, amplitude);
}
