namespace Paintball.Engine.Audio;

/// <summary>
/// A mono sound as samples in -1..1 at <see cref="SampleRate"/>; the game synthesises its clips. A clip can be made
/// with its length alone and its samples synthesised the first time something reads them: the headless game, which
/// only times its sounds, then never synthesises them at all.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, sampleRate)
    {
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="length"/> samples that <paramref name="render"/> makes when first needed (once, from any thread).</summary>
    public AudioClip(string name, int length, Func<float[]> render, int sampleRate = 44100)
        : this(name, length, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(render);
        samples = new Lazy<float[]>(() =>
        {
            var made = render();
            if (made.Length != length)
                throw new InvalidOperationException($"sound {name} was declared {length} samples long but came out {made.Length}");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int length, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        samples = null!;
    }

    public string Name { get; }

    /// <summary>The samples, synthesised now if they have not been yet.</summary>
    public float[] Samples => samples.Value;

    /// <summary>Whether the samples exist yet (reading <see cref="Samples"/> makes them).</summary>
    public bool IsSynthesised => samples.IsValueCreated;

    public int Length { get; }

    public int SampleRate { get; }

    public double Duration => (double)Length / SampleRate;
}
