/*
 * Drives the synthesizer's buffers from the outside and checks the samples they yield. The clip
 * tests render a known waveform into a buffer, convert it and compare lengths, edges and peaks,
 * while the mixing test counts the samples that landed. The scratch test rents twice in sequence,
 * because only a returned buffer can come back dirty.
 */
using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class SynthBufferTests
{
    [Fact]
    public void One_shot_clip_is_normalised_faded_and_never_over_full_scale()
    {
        var b = SynthBuffer.OfSeconds(0.1);
        Oscillator.Render(b.Span, Waveform.Square, 200, 7f, b.SampleRate); // far too loud, edges at full level

        var clip = b.ToClip("test", 0.9f);

        // 0.1 s at 44100 samples per second gives 4410.
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.85f, 0.9f);
        Assert.Equal(7f, Mixer.Peak(b.Samples), 2); // the canvas itself is untouched
    }

    [Theory]
    [InlineData(-5, 10)]
    [InlineData(95, 10)]
    [InlineData(200, 10)]
    [InlineData(-50, 10)]
    public void Mixing_past_either_end_is_clipped_not_an_error(int at, int length)
    {
        var b = new SynthBuffer(100);
        var source = Enumerable.Repeat(1f, length).ToArray();

        b.MixAt(at, source);

        // Counted index by index rather than by a clipping formula: at -5 with length 10, indices
        // 0 to 4 remain, so 5; at 200 or -50 none do.
        var expected = Enumerable.Range(0, 100).Count(i => i >= at && i < at + length);
        Assert.Equal(expected, b.Samples.Count(x => x == 1f));
    }

    [Fact]
    public void Loop_clip_keeps_its_seam_unfaded()
    {
        var b = new SynthBuffer(1000);
        Oscillator.Render(b.Span, Waveform.Sine, 441, 1f, b.SampleRate, phase: 0.25); // 10 whole cycles, starting on a crest

        var clip = b.ToWrappedLoop("loop", 1000, 0.5f);

        // A fade here would pull the first sample to zero and open a gap at every repeat.
        Assert.Equal(0.5f, clip.Samples[0], 3);
        // 441 Hz at 44100 samples per second repeats every 100 samples.
        Assert.Equal(clip.Samples[0], clip.Samples[100], 3);
    }

    [Fact]
    public void Scratch_span_is_clean_even_after_a_dirty_one_went_back_to_the_pool()
    {
        using (var dirty = ScratchBuffer.Rent(777))
            dirty.Span.Fill(3f);

        using var clean = ScratchBuffer.Rent(777);

        Assert.Equal(777, clean.Span.Length);
        Assert.True(clean.Span.IndexOfAnyExcept(0f) < 0);
    }
}
