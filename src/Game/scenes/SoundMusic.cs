using Paintball.Engine.Audio;
using Paintball.Engine.Audio.Synth;
using static Paintball.Game.Scenes.SoundVoices;

namespace Paintball.Game.Scenes;

/// <summary>
/// The two music loops, written as note lists on a beat grid. Each is rendered with a tail past its last bar and the
/// tail wrapped onto the start, so notes ringing over the loop point carry on seamlessly into the next pass.
/// </summary>
internal static class SoundMusic
{
    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>112 bpm lands on exactly 23 625 samples per beat, so the grid never needs rounding.</summary>
    public static readonly Tempo LevelTempo = new(112, 4, Rate);

    public static readonly Tempo MenuTempo = new(84, 4, Rate);

    public const int LevelBars = 8;

    public const int MenuBars = 4;

    /// <summary>The level music loop's length in samples.</summary>
    public static int LevelLoopLength => LevelBars * LevelTempo.SamplesPerBar;

    /// <summary>The menu music loop's length in samples.</summary>
    public static int MenuLoopLength => MenuBars * MenuTempo.SamplesPerBar;

    // A minor: Am, F, C, G, twice; bass roots (MIDI).
    private static readonly int[] LevelRoots = { 33, 29, 36, 31, 33, 29, 36, 31 };

    // Eighth-note bass figure as semitones above the root.
    private static readonly int[] BassFigure = { 0, 0, 12, 0, 0, 7, 12, 0 };

    // Lead: (beat, length in beats, MIDI note). Phrase one answers in the second half an octave-ish higher.
    private static readonly (double Beat, double Beats, int Note)[] LevelLead =
    {
        (0, 1, 76), (1, 0.5, 72), (1.5, 0.5, 74), (2, 1.5, 76), (3.5, 0.5, 74),
        (4, 1, 72), (5, 0.5, 69), (5.5, 0.5, 72), (6, 2, 77),
        (8, 1, 79), (9, 0.5, 76), (9.5, 0.5, 72), (10, 1.5, 76), (11.5, 0.5, 74),
        (12, 1, 74), (13, 1, 71), (14, 2, 67),
        (16, 0.5, 81), (16.5, 0.5, 79), (17, 1, 76), (18, 1, 72), (19, 1, 76),
        (20, 1.5, 77), (21.5, 0.5, 76), (22, 1, 72), (23, 1, 69),
        (24, 1, 72), (25, 1, 76), (26, 1, 79), (27, 1, 81),
        (28, 1.5, 79), (29.5, 0.5, 77), (30, 1, 76), (31, 1, 74),
    };

    // Menu: Am7, Fmaj7, C, G as pad voicings (MIDI), one chord a bar.
    private static readonly int[][] MenuChords =
    {
        new[] { 57, 60, 64, 67 },
        new[] { 53, 57, 60, 64 },
        new[] { 55, 60, 64, 67 },
        new[] { 55, 59, 62, 67 },
    };

    public static AudioClip Level()
    {
        var t = LevelTempo;
        var loop = LevelLoopLength;
        var b = new SynthBuffer(loop + Rate, Rate); // a second of tail for ringing notes
        var eighth = t.SamplesPerBeat / 2;
        var bassEnv = new Adsr(0.004, 0.08, 0.5f, 0.04);
        var leadEnv = new Adsr(0.01, 0.1, 0.6f, 0.08);
        uint seed = 1000;

        for (var bar = 0; bar < LevelBars; bar++)
        {
            var barStart = bar * t.SamplesPerBar;
            for (var step = 0; step < 8; step++)
            {
                var at = barStart + step * eighth;
                var hz = Notes.Frequency(LevelRoots[bar] + BassFigure[step]);
                Tone(b, at, eighth * 9 / 10, Waveform.Saw, PitchSweep.Constant(hz), 0.32f, bassEnv, 650);
                Hat(b, at, step % 2 == 1 ? 0.16f : 0.09f, seed++);
            }

            Kick(b, barStart, 0.8f);
            Kick(b, barStart + t.SampleAt(2), 0.8f);
            if (bar % 2 == 1)
                Kick(b, barStart + t.SampleAt(2.5), 0.55f);
            Snare(b, barStart + t.SampleAt(1), 0.42f, seed++);
            Snare(b, barStart + t.SampleAt(3), 0.42f, seed++);
        }

        foreach (var (beat, beats, note) in LevelLead)
        {
            var at = t.SampleAt(beat);
            var length = t.SampleAt(beats) + t.SampleAt(0.15); // overlap slightly into the next note: legato
            var hz = Notes.Frequency(note);
            Tone(b, at, length, Waveform.Square, PitchSweep.Constant(hz), 0.12f, leadEnv, 2800);
            Tone(b, at, length, Waveform.Triangle, PitchSweep.Constant(hz), 0.2f, leadEnv);
        }

        // Quiet under the effects: music peaks well below the one-shots.
        return b.ToWrappedLoop("level-music", loop, 0.35f);
    }

    public static AudioClip Menu()
    {
        var t = MenuTempo;
        var loop = MenuLoopLength;
        var b = new SynthBuffer(loop + 2 * Rate, Rate); // pads release slowly; keep a long tail
        var padEnv = new Adsr(0.5, 0.4, 0.75f, 0.9);
        var bellEnv = new Adsr(0.005, 0.25, 0.2f, 0.3);
        var bassEnv = new Adsr(0.05, 0.3, 0.6f, 0.5);
        int[] arpeggio = { 0, 1, 2, 3, 2, 1, 2, 3 };
        uint seed = 2000;

        for (var bar = 0; bar < MenuBars; bar++)
        {
            var barStart = bar * t.SamplesPerBar;
            var chord = MenuChords[bar];
            var padLength = t.SamplesPerBar + t.SampleAt(1.5);
            foreach (var note in chord)
            {
                var hz = Notes.Frequency(note);
                Tone(b, barStart, padLength, Waveform.Triangle, PitchSweep.Constant(hz), 0.12f, padEnv, 1500);
                Tone(b, barStart, padLength, Waveform.Sine, PitchSweep.Constant(hz * 1.003), 0.08f, padEnv);
            }

            Tone(b, barStart, t.SamplesPerBar, Waveform.Sine, PitchSweep.Constant(Notes.Frequency(chord[0] - 12)), 0.35f, bassEnv);

            for (var step = 0; step < 8; step++)
            {
                var at = barStart + step * t.SamplesPerBeat / 2;
                var hz = Notes.Frequency(chord[arpeggio[step]] + 12);
                Tone(b, at, t.SampleAt(1), Waveform.Sine, PitchSweep.Constant(hz), 0.14f, bellEnv);
            }

            Kick(b, barStart, 0.45f);
            Hat(b, barStart + t.SampleAt(2.5), 0.05f, seed++);
        }

        return b.ToWrappedLoop("menu-music", loop, 0.3f);
    }
}
