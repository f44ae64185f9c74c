namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain level and release of a note, in seconds (sustain 0..1). The release is taken from the end
/// of the note's span, so a note rendered into N samples is silent at its last sample.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, float Sustain, double Release);
