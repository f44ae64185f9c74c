/*
 * Checks how the audio model tracks playing, pausing and volume over simulated time, without
 * listening to any output. Each test creates sources in a scene loaded by the constructor, moves
 * the fixture's clock with Advance, and reads the state from the source or from the host's audio
 * object.
 */
using Paintball.Engine.Audio;

namespace Paintball.Engine.Tests.Audio;

public class AudioModelTests
{
    private readonly EngineFixture f = new();

    public AudioModelTests() => f.Load("S", _ => { });

    private AudioSource Source(double seconds, bool loop = false)
    {
        var s = f.Scene.Create("src").AddComponent<AudioSource>();
        // The clip is silent, as only its length matters: 0.5 s gives 22050 samples.
        s.Clip = new AudioClip("c", new float[(int)(seconds * 44100)]);
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_and_a_loop_keeps_playing()
    {
        var once = Source(0.5);
        once.Play();
        f.Advance(0.4);
        Assert.True(once.IsPlaying);
        f.Advance(0.2);
        Assert.False(once.IsPlaying);

        var loop = Source(0.5, loop: true);
        loop.Play();
        f.Advance(3);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_sources_unless_they_ignore_it()
    {
        var held = Source(0.5);
        held.Play();
        f.Host.Audio.ListenerPaused = true;
        // The clip lasts 0.5 s, so it would have ended by now had the pause not frozen its
        // position.
        f.Advance(1);
        Assert.True(held.IsPlaying);
        Assert.False(f.Host.Audio.IsAudible(held));
        held.IgnoreListenerPause = true;
        Assert.True(f.Host.Audio.IsAudible(held));
        // Ignoring the pause lets time run again, and one second is enough to finish the clip.
        f.Advance(1);
        Assert.False(held.IsPlaying);
    }

    /// <summary>
    /// Expected is listener times volume, as in 0.5 * 0.5 = 0.25, or the source's own volume when
    /// the listener is ignored.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, 0.5f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(0.5f, true, 0.5f, 0.5f)]
    [InlineData(0f, false, 1f, 0f)]
    public void Effective_volume_follows_the_listener_unless_ignored(float listener, bool ignore, float volume, float expected)
    {
        var s = Source(1);
        f.Host.Audio.ListenerVolume = listener;
        s.IgnoreListenerVolume = ignore;
        s.Volume = volume;
        Assert.Equal(expected, f.Host.Audio.EffectiveVolume(s), 4);
    }

    [Fact]
    public void Hiding_a_source_stops_it_and_a_clipless_source_does_nothing()
    {
        var s = Source(2);
        s.Play();
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
        // Shown again first, so that the missing clip is what keeps Play from starting.
        s.Owner.SetActive(true);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
    }
}
