using Paintball.Engine.Audio;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>What the audio player keeps for one playing source: its sound alias and what it last saw.</summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip;
    public Sound Sound;
    public int PlayCount;
    public bool Paused;
    public long Seen;
}
