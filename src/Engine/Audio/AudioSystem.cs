namespace Paintball.Engine.Audio;

/// <summary>The global listener (pause, volume) and the sources now playing.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> playing = new();
    private float listenerVolume = 1f;

    /// <summary>The listener's pause: sources that do not ignore it stand still.</summary>
    public bool ListenerPaused { get; set; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The sources that are playing (or were started this frame).</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Whether a source is audible now: playing, not muted, not held by the listener's pause.</summary>
    public bool IsAudible(AudioSource s) =>
        s.IsPlaying && !s.Mute && (s.IgnoreListenerPause || !ListenerPaused) && EffectiveVolume(s) > 0;

    public float EffectiveVolume(AudioSource s) => s.Volume * (s.IgnoreListenerVolume ? 1f : listenerVolume);

    internal void Track(AudioSource source)
    {
        if (!playing.Contains(source))
            playing.Add(source);
    }

    internal void Advance(float realDelta)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (!s.IsPlaying || s.IsDestroyed)
            {
                s.IsPlaying = false;
                playing.RemoveAt(i);
                continue;
            }
            if (ListenerPaused && !s.IgnoreListenerPause)
                continue;
            s.PlaybackTime += realDelta * Math.Max(0.01f, s.Pitch);
            var duration = s.Clip?.Duration ?? 0;
            if (s.PlaybackTime >= duration)
            {
                if (s.Loop && duration > 0)
                {
                    s.PlaybackTime %= duration;
                }
                else
                {
                    s.IsPlaying = false;
                    s.PlaybackTime = 0;
                    playing.RemoveAt(i);
                }
            }
        }
    }
}
