/*
 * Checks the two ways of making a rendering loop without a click: folding the tail that rings past
 * the loop point back onto the start, and crossfading that overhang into the start. Both take a
 * rendering longer than the loop and write into a loop buffer whose length sets the loop point.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class LoopSeamTests
{
    [Fact]
    public void Wrapped_overhang_lands_on_the_start_and_keeps_every_sample()
    {
        // A "note" that starts 3 samples before the loop point and rings 5 samples past it.
        var rendered = new float[] { 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        var loop = new float[8];

        // Samples 8 to 12 (4, 5, 6, 7, 8) are added onto loop positions 0 to 4, while 1, 2, 3 stay
        // at 5 to 7.
        LoopSeam.WrapTail(rendered, loop);

        Assert.Equal(new float[] { 4, 5, 6, 7, 8, 1, 2, 3 }, loop);
        Assert.Equal(rendered.Sum(), loop.Sum());
    }

    [Fact]
    public void Wrapped_loop_of_a_repeating_tune_equals_one_period_of_it()
    {
        // Render a tune whose notes ring over the bar line, twice in a row; the second pass hears the first's tail.
        const int period = 1000;
        var twice = new float[3 * period];
        // The longest note starts at 700 and lasts 900, so it ends exactly at 1600, 600 samples
        // past the period.
        var once = new float[period + 600];
        for (var pass = 0; pass < 2; pass++)
        {
            AddNote(twice, pass * period + 700, 900);
            AddNote(twice, pass * period + 100, 300);
        }

        AddNote(once, 700, 900);
        AddNote(once, 100, 300);
        var loop = new float[period];

        LoopSeam.WrapTail(once, loop);

        // Only the second period is compared, as the first has no earlier tail ringing into it.
        for (var i = 0; i < period; i++)
            Assert.Equal(twice[period + i], loop[i], 5);
    }

    [Theory]
    [InlineData(CrossfadeShape.Linear)]
    [InlineData(CrossfadeShape.EqualPower)]
    public void Crossfade_starts_where_the_end_would_continue(CrossfadeShape shape)
    {
        var rendered = new float[1300];
        Noise.Fill(rendered, 4);
        var loop = new float[1000];

        LoopSeam.Crossfade(rendered, loop, 300, shape);

        Assert.Equal(rendered[1000], loop[0]);        // so loop[^1] → loop[0] is rendered[999] → rendered[1000]
        Assert.Equal(rendered[999], loop[^1]);
        // Past the 300 sample fade the loop must be an exact copy of the rendering.
        Assert.Equal(rendered.AsSpan(300, 700).ToArray(), loop.AsSpan(300).ToArray());
    }

    /// <summary>
    /// Halfway through the fade, linear gains of 0.5 and 0.5 leave unrelated signals at sqrt(0.25 +
    /// 0.25), about 0.71 of their loudness. Equal power gains keep the sum of squares at 1.
    /// </summary>
    [Theory]
    [InlineData(CrossfadeShape.EqualPower, 0.93, 1.07)]
    [InlineData(CrossfadeShape.Linear, 0.64, 0.78)]
    public void Crossfading_unrelated_noise_keeps_its_loudness_only_with_equal_power(CrossfadeShape shape, double min, double max)
    {
        const int n = 100_000;
        const int fade = 40_000;
        var rendered = new float[n + fade];
        Noise.Fill(rendered, 8);
        var loop = new float[n];

        LoopSeam.Crossfade(rendered, loop, fade, shape);

        // A window of 8000 samples centred on the middle of the fade, where the two shapes differ
        // most.
        var middle = SignalMeasure.Rms(loop.AsSpan(fade / 2 - 4000, 8000));
        var outside = SignalMeasure.Rms(loop.AsSpan(fade));
        Assert.InRange(middle / outside, min, max);
    }

    [Fact]
    public void Seams_refuse_a_rendering_that_does_not_reach_past_the_loop()
    {
        Assert.Throws<ArgumentException>(() => LoopSeam.WrapTail(new float[5], new float[6]));
        // A 6 sample loop with a 3 sample fade needs 9 rendered samples, and only 8 are given.
        Assert.Throws<ArgumentOutOfRangeException>(() => LoopSeam.Crossfade(new float[8], new float[6], 3, CrossfadeShape.Linear));
    }

    /// <summary>
    /// Adds a sine that fades linearly to nothing, mixing with what is already there so that notes
    /// can overlap.
    /// </summary>
    private static void AddNote(float[] into, int at, int length)
    {
        for (var i = 0; i < length; i++)
            into[at + i] += (float)(Math.Sin(i * 0.05) * (1 - (double)i / length));
    }
}
