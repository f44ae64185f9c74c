/*
 * Checks the mixing helpers that work in place on sample buffers: limiting, normalising to a peak
 * and adding with gain. Inputs include infinities, NaN, silence and mismatched lengths, since the
 * output has to stay finite and within range for them as well.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Limiter_never_exceeds_its_ceiling(float ceiling)
    {
        float[] s = { 0f, 0.3f, -0.79f, 0.81f, 0.99f, 1f, -1f, 1.5f, -3f, 1e6f, -1e30f, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN };
        var noise = new float[10000];
        Noise.Fill(noise, 5, 40f);
        var all = s.Concat(noise).ToArray();

        Mixer.Limit(all, ceiling);

        // The finite check is needed besides the ceiling so that a failure on infinities or NaN is
        // unmistakable.
        Assert.All(all, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= ceiling, $"{x}"));
    }

    [Fact]
    public void Limiter_keeps_quiet_samples_and_order()
    {
        var s = Enumerable.Range(-300, 601).Select(i => i / 100f).ToArray(); // -3..3, sorted
        var before = (float[])s.Clone();

        Mixer.Limit(s);

        for (var i = 0; i < s.Length; i++)
        {
            // With the default ceiling, samples up to 0.8 must come through bit for bit; only
            // louder ones are bent.
            if (Math.Abs(before[i]) <= 0.8f)
                Assert.Equal(before[i], s[i]);
            Assert.Equal(Math.Sign(before[i]), Math.Sign(s[i]));
        }

        // Monotonic: louder in stays at least as loud out, so peaks round off rather than fold over.
        for (var i = 1; i < s.Length; i++)
            Assert.True(s[i] >= s[i - 1]);
    }

    [Fact]
    public void Limiter_silences_not_a_number()
    {
        var s = new[] { 0.5f, float.NaN, 0.5f };

        Mixer.Limit(s);

        Assert.Equal(new[] { 0.5f, 0f, 0.5f }, s);
    }

    /// <summary>
    /// The two scales cover both directions: noise peaking near 3 is turned down, noise peaking
    /// near 0.01 is turned up.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 3f)]
    [InlineData(0.5f, 0.01f)]
    public void Normalize_sets_the_peak(float target, float scale)
    {
        var s = new float[1000];
        Noise.Fill(s, 11, scale);

        Mixer.Normalize(s, target);

        Assert.Equal(target, Mixer.Peak(s), 5);
    }

    [Fact]
    public void Normalize_leaves_silence_silent_and_refuses_targets_above_full_scale()
    {
        var silence = new float[10];

        // Silence has a peak of 0, so dividing the target by it would fill the buffer with NaN.
        Mixer.Normalize(silence, 0.9f);

        Assert.All(silence, x => Assert.Equal(0f, x));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mixer.Normalize(new float[1], 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mixer.Limit(new float[1], 0f));
    }

    [Fact]
    public void Add_mixes_over_the_shorter_length_with_gain()
    {
        var dst = new float[] { 1, 1, 1 };

        // The first two become 1 + 2 * 0.5 = 2 and 1 + 4 * 0.5 = 3; the third has no partner and
        // stays 1.
        Mixer.Add(dst, new float[] { 2, 4 }, 0.5f);

        Assert.Equal(new float[] { 2, 3, 1 }, dst);
    }
}
