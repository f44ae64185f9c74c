namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// The canvas a sound is composed on: a mono sample array with its rate, time-based mixing, and the finishing steps
/// that turn it into a click-free one-shot or a seamless loop <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Long enough that no one-shot starts or stops with an audible click.</summary>
    public const double DefaultFadeSeconds = 0.006;

    public SynthBuffer(int length, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = new float[length];
        SampleRate = sampleRate;
    }

    public static SynthBuffer OfSeconds(double seconds, int sampleRate = DefaultSampleRate) =>
        new((int)Math.Round(seconds * sampleRate), sampleRate);

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    public double Duration => (double)Samples.Length / SampleRate;

    public Span<float> Span => Samples;

    public int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Mixes <paramref name="source"/> in from a sample index; whatever runs past the end is dropped.</summary>
    public void MixAt(int startSample, ReadOnlySpan<float> source, float gain = 1f)
    {
        if (startSample >= Length || startSample + source.Length <= 0)
            return;
        if (startSample < 0)
        {
            source = source[-startSample..];
            startSample = 0;
        }

        Mixer.Add(Samples.AsSpan(startSample), source, gain);
    }

    public void MixAt(double startSeconds, ReadOnlySpan<float> source, float gain = 1f) =>
        MixAt(ToSamples(startSeconds), source, gain);

    /// <summary>Normalises to <paramref name="peak"/>, fades both ends and limits: a finished one-shot.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f, double fadeSeconds = DefaultFadeSeconds)
    {
        var data = (float[])Samples.Clone();
        Mixer.Normalize(data, peak);
        var fade = ToSamples(fadeSeconds);
        Envelope.FadeIn(data, fade);
        Envelope.FadeOut(data, fade);
        Mixer.Limit(data);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>Folds the overhang past <paramref name="loopLength"/> onto the start (see <see cref="LoopSeam.WrapTail"/>) and finishes a loop clip.</summary>
    public AudioClip ToWrappedLoop(string name, int loopLength, float peak)
    {
        var data = new float[loopLength];
        LoopSeam.WrapTail(Samples, data);
        return FinishLoop(name, data, peak);
    }

    /// <summary>Crossfades the overhang past <paramref name="loopLength"/> into the start (see <see cref="LoopSeam.Crossfade"/>) and finishes a loop clip.</summary>
    public AudioClip ToCrossfadedLoop(string name, int loopLength, int fadeLength, CrossfadeShape shape, float peak)
    {
        var data = new float[loopLength];
        LoopSeam.Crossfade(Samples, data, fadeLength, shape);
        return FinishLoop(name, data, peak);
    }

    // Loops get no fades: their seam must stay continuous, and limiting is per sample so it cannot open one.
    private AudioClip FinishLoop(string name, float[] data, float peak)
    {
        Mixer.Normalize(data, peak);
        Mixer.Limit(data);
        return new AudioClip(name, data, SampleRate);
    }
}
