using Paintball.Engine.Audio;

namespace Paintball.Engine.Tests.Audio;

/// <summary>A clip made by its length: timed without samples, synthesised once on the first read, held to its length.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_is_timed_without_synthesis_and_synthesised_once_when_read()
    {
        var renders = 0;
        var clip = new AudioClip("tone", 22050, () =>
        {
            Interlocked.Increment(ref renders);
            return new float[22050];
        }, 44100);
        Assert.Equal(0.5, clip.Duration);
        Assert.False(clip.IsSynthesised);
        Assert.Equal(0, renders);

        // Several threads asking at once still synthesise it once.
        Parallel.For(0, 8, _ => Assert.Equal(22050, clip.Samples.Length));
        Assert.True(clip.IsSynthesised);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_deferred_clip_that_comes_out_at_another_length_is_refused()
    {
        var clip = new AudioClip("tone", 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("tone", e.Message);
    }

    [Fact]
    public void A_model_source_plays_a_deferred_clip_for_its_length_without_synthesising_it()
    {
        var f = new EngineFixture();
        var clip = new AudioClip("music", 44100, () => new float[44100]);
        AudioSource? source = null;
        f.Load("A", scene => source = scene.Create("s").AddComponent(new AudioSource { Clip = clip, PlayOnAwake = true }));
        // The clip lasts 1 s: still playing half-way, done a little after its end.
        f.Advance(0.5);
        Assert.True(source!.IsPlaying);
        f.Advance(0.65);
        Assert.False(source.IsPlaying);
        Assert.False(clip.IsSynthesised);
    }
}
