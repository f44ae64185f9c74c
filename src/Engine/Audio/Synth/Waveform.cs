namespace Paintball.Engine.Audio.Synth;

/// <summary>The basic oscillator shapes. All start at zero and rise at phase 0, like a sine.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
