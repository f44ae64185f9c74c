using Paintball.Engine.Audio.Synth;

namespace Paintball.Game.Scenes;

/// <summary>The few instruments the effects and tunes are played on, each rendered in a pooled scratch span and mixed in.</summary>
internal static class SoundVoices
{
    /// <summary>A pitched note with an ADSR shape; an optional low-pass (Hz, 0 = none) softens bright waves.</summary>
    public static void Tone(SynthBuffer into, int at, int length, Waveform wave, PitchSweep pitch, float gain, Adsr adsr, double lowPassHz = 0)
    {
        using var voice = ScratchBuffer.Rent(length);
        var s = voice.Span;
        Oscillator.Render(s, wave, pitch, 1f, into.SampleRate);
        if (lowPassHz > 0)
            new OnePoleLowPass(lowPassHz, into.SampleRate).Process(s);
        Envelope.ApplyAdsr(s, adsr, into.SampleRate);
        into.MixAt(at, s, gain);
    }

    public static void Tone(SynthBuffer into, double at, double seconds, Waveform wave, double hz, float gain, Adsr adsr, double lowPassHz = 0) =>
        Tone(into, into.ToSamples(at), into.ToSamples(seconds), wave, PitchSweep.Constant(hz), gain, adsr, lowPassHz);

    /// <summary>A tone that rings out exponentially from a short attack: pings, bells, thumps.</summary>
    public static void Ring(SynthBuffer into, int at, int length, Waveform wave, PitchSweep pitch, float gain, double decaySeconds, double attackSeconds = 0.002)
    {
        using var voice = ScratchBuffer.Rent(length);
        var s = voice.Span;
        Oscillator.Render(s, wave, pitch, 1f, into.SampleRate);
        Envelope.ApplyDecay(s, decaySeconds, into.SampleRate);
        Envelope.FadeIn(s, into.ToSamples(attackSeconds));
        Envelope.FadeOut(s, Math.Min(length / 4, into.ToSamples(0.01)));
        into.MixAt(at, s, gain);
    }

    public static void Ring(SynthBuffer into, double at, double seconds, Waveform wave, PitchSweep pitch, float gain, double decaySeconds, double attackSeconds = 0.002) =>
        Ring(into, into.ToSamples(at), into.ToSamples(seconds), wave, pitch, gain, decaySeconds, attackSeconds);

    /// <summary>
    /// A noise burst through a closing low-pass (two poles, cutoff following <paramref name="cutoff"/>), an optional
    /// high-pass to keep it out of the bass, and an exponential decay: the body of shots, splats and clicks.
    /// </summary>
    public static void NoiseBurst(SynthBuffer into, int at, int length, uint seed, PitchSweep cutoff, double highPassHz, float gain, double decaySeconds)
    {
        using var voice = ScratchBuffer.Rent(length);
        var s = voice.Span;
        Noise.Fill(s, seed);
        var lp1 = new OnePoleLowPass(cutoff.StartHz, into.SampleRate);
        var lp2 = new OnePoleLowPass(cutoff.StartHz, into.SampleRate);
        lp1.ProcessSweep(s, cutoff, into.SampleRate);
        lp2.ProcessSweep(s, cutoff, into.SampleRate);
        if (highPassHz > 0)
            new OnePoleHighPass(highPassHz, into.SampleRate).Process(s);
        Envelope.ApplyDecay(s, decaySeconds, into.SampleRate);
        Envelope.FadeIn(s, into.ToSamples(0.001));
        Envelope.FadeOut(s, Math.Min(length / 4, into.ToSamples(0.008)));
        into.MixAt(at, s, gain);
    }

    public static void NoiseBurst(SynthBuffer into, double at, double seconds, uint seed, PitchSweep cutoff, double highPassHz, float gain, double decaySeconds) =>
        NoiseBurst(into, into.ToSamples(at), into.ToSamples(seconds), seed, cutoff, highPassHz, gain, decaySeconds);

    /// <summary>Band-passed noise with a decay: snares, clicks, breath.</summary>
    public static void BandNoise(SynthBuffer into, int at, int length, uint seed, double centerHz, double q, float gain, double decaySeconds)
    {
        using var voice = ScratchBuffer.Rent(length);
        var s = voice.Span;
        Noise.Fill(s, seed);
        new BiquadBandPass(centerHz, q, into.SampleRate).Process(s);
        Envelope.ApplyDecay(s, decaySeconds, into.SampleRate);
        Envelope.FadeIn(s, into.ToSamples(0.001));
        Envelope.FadeOut(s, Math.Min(length / 4, into.ToSamples(0.008)));
        into.MixAt(at, s, gain);
    }

    public static void Kick(SynthBuffer into, int at, float gain) =>
        Ring(into, at, into.ToSamples(0.28), Waveform.Sine, new PitchSweep(140, 48, 0.07), gain, 0.09, 0.003);

    public static void Snare(SynthBuffer into, int at, float gain, uint seed)
    {
        BandNoise(into, at, into.ToSamples(0.18), seed, 1900, 0.8, gain, 0.045);
        Ring(into, at, into.ToSamples(0.12), Waveform.Triangle, new PitchSweep(230, 170, 0.04), gain * 0.5f, 0.035);
    }

    public static void Hat(SynthBuffer into, int at, float gain, uint seed) =>
        NoiseBurst(into, at, into.ToSamples(0.05), seed, PitchSweep.Constant(16000), 6500, gain, 0.012);
}
