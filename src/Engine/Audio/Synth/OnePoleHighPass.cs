namespace Paintball.Engine.Audio.Synth;

/// <summary>A gentle high-pass: the input minus its low-passed self. Removes rumble and DC from noise and thuds.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass low;

    public OnePoleHighPass(double cutoffHz, int sampleRate) => low = new OnePoleLowPass(cutoffHz, sampleRate);

    public void SetCutoff(double cutoffHz, int sampleRate) => low.SetCutoff(cutoffHz, sampleRate);

    public float Process(float input) => input - low.Process(input);

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Process(samples[i]);
    }
}
