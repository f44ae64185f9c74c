using System.Runtime.InteropServices;
using Paintball.Engine.Audio;
using Paintball.Engine.Diagnostics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Plays the engine's audio sources through the sound device: one sound per clip, an alias per playing source so
/// the same clip can overlap itself; follows restarts, stops, volume, mute, the listener's pause and looping.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly ILog log;
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, AudioVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> finished = new();
    private readonly Stack<AudioVoice> spare = new();
    private long frame;

    public AudioPlayer(ILog log)
    {
        this.log = log;
        AlsaQuiet.Install();
        // Without a device the library warns in its own words; the game says it once, below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
            log.Info("no sound device: the game runs without sound");
    }

    public bool Ready { get; }

    public void Sync(AudioSystem audio)
    {
        if (!Ready)
            return;
        frame++;
        var playing = audio.Playing;
        for (var i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (!s.IsPlaying || s.Clip is null || s.IsDestroyed)
                continue;
            if (!voices.TryGetValue(s, out var voice) || !ReferenceEquals(voice.Clip, s.Clip))
            {
                if (voice is not null)
                    Free(s, voice);
                voice = Rent(s.Clip);
                voices[s] = voice;
            }
            voice.Seen = frame;
            var paused = audio.ListenerPaused && !s.IgnoreListenerPause;
            Raylib.SetSoundVolume(voice.Sound, s.Mute ? 0 : audio.EffectiveVolume(s));
            Raylib.SetSoundPitch(voice.Sound, Math.Clamp(s.Pitch, 0.1f, 4f));
            if (voice.PlayCount != s.PlayCount)
            {
                voice.PlayCount = s.PlayCount;
                Raylib.PlaySound(voice.Sound);
                voice.Paused = false;
            }
            if (paused && !voice.Paused)
            {
                Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
            }
            else if (!paused && voice.Paused)
            {
                Raylib.ResumeSound(voice.Sound);
                voice.Paused = false;
            }
            else if (!paused && s.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
        // Sources that stopped (or were destroyed) are no longer in the playing list.
        foreach (var (source, voice) in voices)
        {
            if (voice.Seen != frame)
                finished.Add(source);
        }
        foreach (var source in finished)
        {
            var voice = voices[source];
            Raylib.StopSound(voice.Sound);
            Free(source, voice);
        }
        finished.Clear();
    }

    private AudioVoice Rent(AudioClip clip)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Clip = clip;
        voice.Sound = Raylib.LoadSoundAlias(BaseSound(clip));
        voice.PlayCount = -1;
        voice.Paused = false;
        return voice;
    }

    private void Free(AudioSource source, AudioVoice voice)
    {
        Raylib.UnloadSoundAlias(voice.Sound);
        voices.Remove(source);
        voice.Clip = null;
        spare.Push(voice);
    }

    private unsafe Sound BaseSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        var bytes = (nuint)(clip.Samples.Length * sizeof(float));
        var data = NativeMemory.Alloc(Math.Max(bytes, 4));
        try
        {
            clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The sound converts the samples into its own buffer, so ours can go at once.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        clips[clip] = sound;
        log.Info($"sound {clip.Name} loaded ({clip.Duration:0.00} s)");
        return sound;
    }

    public void Dispose()
    {
        if (!Ready)
            return;
        foreach (var voice in voices.Values)
            Raylib.UnloadSoundAlias(voice.Sound);
        voices.Clear();
        foreach (var sound in clips.Values)
            Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
