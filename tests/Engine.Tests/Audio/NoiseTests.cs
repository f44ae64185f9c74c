/*
 * Checks that the seeded noise is repeatable, differs between seeds, and is spread evenly over its
 * range. The statistical limits are wide enough for the sample counts used, and fixed seeds make
 * each result the same on every run.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class NoiseTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(0xFFFFFFFFu)]
    public void Same_seed_gives_the_same_stream(uint seed)
    {
        var a = new float[4096];
        var b = new float[4096];
        Noise.Fill(a, seed);
        Noise.Fill(b, seed);

        Assert.Equal(a, b);
    }

    [Fact]
    public void Neighbouring_seeds_give_unrelated_streams()
    {
        var a = new float[4096];
        var b = new float[4096];
        Noise.Fill(a, 1);
        Noise.Fill(b, 2);

        // The mean product of unrelated streams is near 0, with a spread of about 0.005 over 4096
        // samples, whereas identical streams would give about 1/3.
        var dot = 0.0;
        for (var i = 0; i < a.Length; i++)
            dot += a[i] * b[i];
        Assert.NotEqual(a[0], b[0]);
        Assert.InRange(dot / a.Length, -0.03, 0.03); // uncorrelated, not shifted copies
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(12345u)]
    public void Samples_are_uniform_in_minus_one_to_one(uint seed)
    {
        var s = new float[1 << 16];
        Noise.Fill(s, seed);

        // The upper limit is the largest float below 1, so 1 itself is excluded.
        Assert.All(s, x => Assert.InRange(x, -1f, 0.99999994f));
        Assert.InRange(s.Average(), -0.01, 0.01);
        // Uniform on [-1, 1) has variance 1/3; a stuck or biased generator misses it.
        Assert.InRange(s.Select(x => (double)x * x).Average(), 0.32, 0.347);
        // Values above 0.5 cover a quarter of the range from -1 to 1.
        Assert.InRange(s.Count(x => x > 0.5f) / (double)s.Length, 0.24, 0.26);
    }

    [Fact]
    public void Amplitude_scales_the_stream()
    {
        var unit = new float[256];
        var half = new float[256];
        Noise.Fill(unit, 7);
        Noise.Fill(half, 7, 0.5f);

        // Exact equality works because halving these floats loses no precision.
        Assert.Equal(unit.Select(x => x * 0.5f), half);
    }
}
