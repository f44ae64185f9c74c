namespace Paintball.Engine.Audio.Synth;

/// <summary>Equal-tempered pitches by MIDI note number (69 = A4 = 440 Hz), so tunes can be written as note numbers.</summary>
public static class Notes
{
    public static double Frequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
