namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// A tempo snapped to a whole number of samples per beat, so bars line up with samples exactly and a loop of whole
/// bars never drifts against its own grid. <see cref="BeatsPerMinute"/> is the snapped (true) tempo.
/// </summary>
public readonly record struct Tempo
{
    public Tempo(double beatsPerMinute, int beatsPerBar = 4, int sampleRate = 44100)
    {
        if (!(beatsPerMinute > 0) || !double.IsFinite(beatsPerMinute))
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        if (beatsPerBar <= 0)
            throw new ArgumentOutOfRangeException(nameof(beatsPerBar));
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        BeatsPerBar = beatsPerBar;
        SamplesPerBeat = Math.Max(1, (int)Math.Round(sampleRate * 60.0 / beatsPerMinute));
    }

    public int SampleRate { get; }

    public int BeatsPerBar { get; }

    public int SamplesPerBeat { get; }

    public int SamplesPerBar => SamplesPerBeat * BeatsPerBar;

    public double BeatsPerMinute => SampleRate * 60.0 / SamplesPerBeat;

    public double SecondsPerBeat => (double)SamplesPerBeat / SampleRate;

    /// <summary>The sample at which a (possibly fractional) beat starts.</summary>
    public int SampleAt(double beat) => (int)Math.Round(beat * SamplesPerBeat);
}
