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

    /// <summary>The player's mix on top of the game's own switches: master, music and effects volumes, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silences everything (the window lost focus and the player asked for that).</summary>
    public bool MutedByFocus { get; set; }

    /// <summary>The sources that are playing (or were started this frame).</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Whether a source is audible now: playing, not muted, not held by the listener's pause.</summary>
    public bool IsAudible(AudioSource s) =>
        s.IsPlaying && !s.Mute && (s.IgnoreListenerPause || !ListenerPaused) && EffectiveVolume(s) > 0;

    public float EffectiveVolume(AudioSource s) =>
        MutedByFocus ? 0f
        : s.Volume * (s.IgnoreListenerVolume ? 1f : listenerVolume) * Clamp01(MasterVolume) * Clamp01(s.IsMusic ? MusicVolume : EffectsVolume);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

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
