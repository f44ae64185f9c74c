namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// A frequency that glides exponentially (evenly in pitch) from <see cref="StartHz"/> to <see cref="EndHz"/>
/// over <see cref="Seconds"/>, then holds. Drives oscillator pitch drops and falling filter cutoffs.
/// </summary>
public readonly record struct PitchSweep
{
    public PitchSweep(double startHz, double endHz, double seconds)
    {
        if (!(startHz > 0) || !(endHz > 0) || !double.IsFinite(startHz) || !double.IsFinite(endHz))
            throw new ArgumentOutOfRangeException(nameof(startHz), "Frequencies must be positive and finite.");
        if (!(seconds >= 0) || !double.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds));
        StartHz = startHz;
        EndHz = endHz;
        Seconds = seconds;
    }

    public double StartHz { get; }

    public double EndHz { get; }

    public double Seconds { get; }

    public static PitchSweep Constant(double hz) => new(hz, hz, 0);

    /// <summary>How many samples the glide lasts at a rate.</summary>
    public int SampleCount(int sampleRate) => (int)Math.Round(Seconds * sampleRate);

    /// <summary>The factor to multiply the frequency by once per sample during the glide, so no pow per sample.</summary>
    public double StepRatio(int sampleRate)
    {
        var n = SampleCount(sampleRate);
        return n <= 0 ? 1.0 : Math.Pow(EndHz / StartHz, 1.0 / n);
    }
}
