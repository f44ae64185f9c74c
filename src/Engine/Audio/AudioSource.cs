using Paintball.Engine.Core;

namespace Paintball.Engine.Audio;

/// <summary>
/// Plays a clip. Headless it only keeps state (playing until the clip's length has passed); the desktop plays
/// the sound, following mute, volume and the listener's pause and volume.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IgnoreListenerPause { get; set; }

    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Music sources follow the music volume, the others the effects volume.</summary>
    public bool IsMusic { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime { get; internal set; }

    /// <summary>Bumped on every Play, so the desktop can restart a sound that is played again.</summary>
    public int PlayCount { get; private set; }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Enabled)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    public void Play()
    {
        if (Clip is null || IsDestroyed || !Enabled)
            return;
        IsPlaying = true;
        PlaybackTime = 0;
        PlayCount++;
        Host.Audio.Track(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        PlaybackTime = 0;
    }
}
