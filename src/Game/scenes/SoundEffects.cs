using Paintball.Engine.Audio;
using Paintball.Engine.Audio.Synth;
using static Paintball.Game.Scenes.SoundVoices;

namespace Paintball.Game.Scenes;

/// <summary>Recipes for the one-shot effects and the ambient loops. Every recipe is seeded, so it renders identically each time.</summary>
internal static class SoundEffects
{
    private const int Rate = SynthBuffer.DefaultSampleRate;

    // Per gun: length, body pitch and how bright the burst opens. Lighter guns are higher and snappier.
    private static readonly (double Seconds, double PitchHz, double OpenHz)[] Guns =
    {
        (0.085, 260, 9000),
        (0.095, 200, 7500),
        (0.106, 155, 6000),
        (0.118, 118, 4800),
    };

    /// <summary>The lengths of the one-shot effects, which the clips are handed out by before they are synthesised.</summary>
    public const double EnemyShotSeconds = 0.17;

    public const double BodyHitSeconds = 0.095;

    public const double HeadShotSeconds = 0.3;

    public const double KillConfirmSeconds = 0.25;

    public const double HitMarkerSeconds = 0.028;

    public const double ButtonSeconds = 0.015;

    public const double CountdownBeepSeconds = 0.08;

    public const double LevelCompleteSeconds = 0.95;

    public const double LevelFailedSeconds = 1.2;

    public const double HornSeconds = 0.5;

    public const double WaypointSeconds = 0.65;

    public const double IndicatorSeconds = 0.13;

    public const double PainSeconds = 0.22;

    public const double ReloadSeconds = 0.15;

    public static double GunShotSeconds(int gun) => Guns[gun].Seconds;

    public static AudioClip GunShot(int gun)
    {
        var (seconds, pitch, open) = Guns[gun];
        var b = SynthBuffer.OfSeconds(seconds, Rate);
        // The puff of air: noise whose low-pass closes quickly, the "th".
        NoiseBurst(b, 0.0, seconds, 100u + (uint)gun, new PitchSweep(open, 350, seconds * 0.7), 120, 0.8f, seconds * 0.22);
        // The "wop": a body tone dropping in pitch.
        Ring(b, 0.0, seconds, Waveform.Sine, new PitchSweep(pitch * 2.2, pitch * 0.6, seconds * 0.6), 1.0f, seconds * 0.3);
        Ring(b, 0.0, seconds, Waveform.Triangle, new PitchSweep(pitch * 4.4, pitch * 1.2, seconds * 0.5), 0.25f, seconds * 0.15);
        return b.ToClip($"gun-shot-{gun}", 0.9f);
    }

    /// <summary>Like a gun, but muffled (lower cutoff), with a late slap of echo and quieter: it reads as far away.</summary>
    public static AudioClip EnemyShot()
    {
        const double body = 0.11;
        var b = SynthBuffer.OfSeconds(EnemyShotSeconds, Rate);
        NoiseBurst(b, 0.0, body, 200u, new PitchSweep(2200, 220, body * 0.6), 90, 0.7f, body * 0.25);
        Ring(b, 0.0, body, Waveform.Sine, new PitchSweep(300, 80, body * 0.6), 1.0f, body * 0.3);
        NoiseBurst(b, 0.045, body, 201u, new PitchSweep(1200, 200, body * 0.5), 90, 0.25f, body * 0.3);
        Ring(b, 0.045, body, Waveform.Sine, new PitchSweep(280, 80, body * 0.6), 0.3f, body * 0.3);
        return b.ToClip("enemy-shot", 0.5f);
    }

    /// <summary>A wet splat (bright noise closing fast, 60 ms) over a soft low thud.</summary>
    public static AudioClip BodyHit()
    {
        var b = SynthBuffer.OfSeconds(BodyHitSeconds, Rate);
        NoiseBurst(b, 0.0, 0.06, 300u, new PitchSweep(6000, 700, 0.05), 250, 0.9f, 0.014);
        Ring(b, 0.0, 0.095, Waveform.Sine, new PitchSweep(160, 70, 0.07), 0.7f, 0.03, 0.004);
        return b.ToClip("body-hit", 0.85f);
    }

    /// <summary>A bright, bell-like ping (with an inharmonic partial) over a small splat.</summary>
    public static AudioClip HeadShot()
    {
        var b = SynthBuffer.OfSeconds(HeadShotSeconds, Rate);
        Ring(b, 0.0, 0.3, Waveform.Sine, PitchSweep.Constant(1568), 0.8f, 0.07);
        Ring(b, 0.0, 0.3, Waveform.Sine, PitchSweep.Constant(1568 * 2.0), 0.25f, 0.04);
        Ring(b, 0.0, 0.2, Waveform.Sine, PitchSweep.Constant(1568 * 2.76), 0.15f, 0.025);
        NoiseBurst(b, 0.0, 0.04, 400u, new PitchSweep(7000, 1500, 0.03), 600, 0.35f, 0.008);
        return b.ToClip("head-shot", 0.85f);
    }

    /// <summary>Two rising tones a fifth apart: a reward that never sounds like a hit.</summary>
    public static AudioClip KillConfirm()
    {
        var b = SynthBuffer.OfSeconds(KillConfirmSeconds, Rate);
        var env = new Adsr(0.004, 0.03, 0.7f, 0.03);
        Tone(b, 0.0, 0.095, Waveform.Triangle, 660, 0.8f, env);
        Tone(b, 0.0, 0.095, Waveform.Sine, 1320, 0.15f, env);
        Tone(b, 0.1, 0.15, Waveform.Triangle, 990, 0.8f, env with { Release = 0.07 });
        Tone(b, 0.1, 0.15, Waveform.Sine, 1980, 0.15f, env with { Release = 0.07 });
        return b.ToClip("kill-confirm", 0.75f);
    }

    /// <summary>A tiny, dry tick that confirms a hit without covering it.</summary>
    public static AudioClip HitMarker()
    {
        var b = SynthBuffer.OfSeconds(HitMarkerSeconds, Rate);
        Ring(b, 0.0, 0.028, Waveform.Sine, PitchSweep.Constant(2600), 0.7f, 0.007, 0.001);
        BandNoise(b, 0, b.Length, 500u, 4200, 2.5, 0.6f, 0.005);
        return b.ToClip("hit-marker", 0.6f, 0.005);
    }

    /// <summary>A 1 kHz blip, 15 ms: short fades, nothing else, so menus stay crisp.</summary>
    public static AudioClip Button()
    {
        var b = SynthBuffer.OfSeconds(ButtonSeconds, Rate);
        Oscillator.Render(b.Span, Waveform.Sine, 1000, 1f, Rate);
        return b.ToClip("button", 0.5f, 0.005);
    }

    /// <summary>An 880 Hz beep, 80 ms, with a touch of third harmonic so it cuts through the mix.</summary>
    public static AudioClip CountdownBeep()
    {
        var b = SynthBuffer.OfSeconds(CountdownBeepSeconds, Rate);
        Oscillator.Render(b.Span, Waveform.Sine, 880, 1f, Rate);
        using var overtone = ScratchBuffer.Rent(b.Length);
        Oscillator.Render(overtone.Span, Waveform.Sine, 880 * 3, 0.12f, Rate);
        Mixer.Add(b.Span, overtone.Span);
        return b.ToClip("countdown-beep", 0.6f);
    }

    /// <summary>A rising C major arpeggio ending on a held octave.</summary>
    public static AudioClip LevelComplete()
    {
        var b = SynthBuffer.OfSeconds(LevelCompleteSeconds, Rate);
        int[] notes = { 72, 76, 79, 84 };
        var env = new Adsr(0.005, 0.06, 0.6f, 0.12);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var at = i * 0.11;
            var length = last ? 0.95 - at : 0.25;
            var hz = Notes.Frequency(notes[i]);
            var e = last ? env with { Release = 0.3 } : env;
            Tone(b, at, length, Waveform.Triangle, hz, 0.6f, e);
            Tone(b, at, length, Waveform.Sine, hz * 2, 0.12f, e);
        }

        return b.ToClip("level-complete", 0.8f);
    }

    /// <summary>A falling C minor figure (G, E flat, C) on a muted saw, sagging at the end.</summary>
    public static AudioClip LevelFailed()
    {
        var b = SynthBuffer.OfSeconds(LevelFailedSeconds, Rate);
        var env = new Adsr(0.01, 0.1, 0.7f, 0.1);
        Tone(b, 0.0, 0.3, Waveform.Saw, Notes.Frequency(67), 0.5f, env, 1400);
        Tone(b, 0.22, 0.3, Waveform.Saw, Notes.Frequency(63), 0.5f, env, 1200);
        var low = Notes.Frequency(60);
        Tone(b, b.ToSamples(0.44), b.ToSamples(0.76), Waveform.Saw, new PitchSweep(low, low * 0.94, 0.76), 0.55f, env with { Release = 0.35 }, 1000);
        Tone(b, b.ToSamples(0.44), b.ToSamples(0.76), Waveform.Sine, new PitchSweep(low / 2, low / 2 * 0.94, 0.76), 0.35f, env with { Release = 0.35 });
        return b.ToClip("level-failed", 0.75f);
    }

    /// <summary>A short two-tone car horn: two detuned, muffled squares a major third apart.</summary>
    public static AudioClip Horn()
    {
        var b = SynthBuffer.OfSeconds(HornSeconds, Rate);
        var env = new Adsr(0.012, 0.05, 0.85f, 0.05);
        Tone(b, 0.0, 0.5, Waveform.Square, 392, 0.5f, env, 2200);
        Tone(b, 0.0, 0.5, Waveform.Square, 494, 0.45f, env, 2200);
        Tone(b, 0.0, 0.5, Waveform.Saw, 394, 0.25f, env, 1500);
        return b.ToClip("horn", 0.7f);
    }

    /// <summary>A two-note bell chime (A5 then E6) for reaching a waypoint.</summary>
    public static AudioClip Waypoint()
    {
        var b = SynthBuffer.OfSeconds(WaypointSeconds, Rate);
        Bell(b, 0.0, 0.4, Notes.Frequency(81), 0.6f);
        Bell(b, 0.14, 0.51, Notes.Frequency(88), 0.6f);
        return b.ToClip("waypoint", 0.7f);
    }

    /// <summary>A soft double pip, quieter and shorter than the waypoint chime, for on-screen indicators.</summary>
    public static AudioClip Indicator()
    {
        var b = SynthBuffer.OfSeconds(IndicatorSeconds, Rate);
        var env = new Adsr(0.006, 0.01, 0.8f, 0.02);
        Tone(b, 0.0, 0.045, Waveform.Triangle, 1320, 0.6f, env);
        Tone(b, 0.075, 0.045, Waveform.Triangle, 1320, 0.6f, env);
        return b.ToClip("indicator", 0.45f);
    }

    /// <summary>A low, breathy thump: a dropping tone with band-passed breath around a vowel-like 450 Hz.</summary>
    public static AudioClip Pain()
    {
        var b = SynthBuffer.OfSeconds(PainSeconds, Rate);
        Ring(b, 0.0, 0.22, Waveform.Triangle, new PitchSweep(190, 85, 0.18), 0.9f, 0.07, 0.008);
        BandNoise(b, 0, b.Length, 600u, 450, 1.5, 0.8f, 0.06);
        BandNoise(b, 0, b.ToSamples(0.12), 601u, 1100, 3, 0.3f, 0.03);
        return b.ToClip("pain", 0.8f);
    }

    /// <summary>Two mechanical clicks: the magazine out, then in.</summary>
    public static AudioClip Reload()
    {
        var b = SynthBuffer.OfSeconds(ReloadSeconds, Rate);
        Click(b, 0.0, 602u, 2300);
        Click(b, 0.075, 603u, 3100);
        return b.ToClip("reload", 0.7f);
    }

    /// <summary>
    /// Stand noise: two vowel-like bands of noise plus a low murmur, swelling slowly. The swells repeat exactly once per
    /// loop and the noise seam is crossfaded, so the loop never jumps.
    /// </summary>
    /// <summary>The crowd loop's length in samples (6 s).</summary>
    public const int CrowdLoopLength = 6 * Rate;

    /// <summary>The engine hum loop's length in samples (2 s).</summary>
    public const int EngineHumLoopLength = 2 * Rate;

    public static AudioClip Crowd()
    {
        const double fadeSeconds = 0.5;
        const int loop = CrowdLoopLength;
        var fade = (int)(fadeSeconds * Rate);
        var b = new SynthBuffer(loop + fade, Rate);
        using var work = ScratchBuffer.Rent(b.Length);
        var w = work.Span;
        AddBand(b.Span, w, 700u, 550, 0.8, 1f);
        AddBand(b.Span, w, 701u, 1300, 1.2, 0.6f);
        AddBand(b.Span, w, 702u, 220, 0.7, 0.7f);
        for (var i = 0; i < b.Length; i++)
        {
            // Periods of 6, 3 and 2 s all divide the loop, so the swell at sample i and i + loop is the same.
            var t = (double)(i % loop) / Rate;
            var swell = 0.6 + 0.25 * Math.Sin(2 * Math.PI * t / 6) + 0.1 * Math.Sin(2 * Math.PI * t / 3 + 1.3)
                + 0.05 * Math.Sin(2 * Math.PI * t / 2 + 0.4);
            b.Samples[i] *= (float)swell;
        }

        return b.ToCrossfadedLoop("crowd", loop, fade, CrossfadeShape.EqualPower, 0.5f);
    }

    /// <summary>
    /// A motor idling at 55 Hz with a 13.5 Hz firing throb and a little rough noise. Every partial and the throb make
    /// whole cycles in the 2 s loop, so the tone part repeats exactly; pitch it up with the source's Pitch for revs.
    /// </summary>
    public static AudioClip EngineHum()
    {
        const int loop = EngineHumLoopLength;
        var fade = Rate / 10;
        var b = new SynthBuffer(loop + fade, Rate);
        using var work = ScratchBuffer.Rent(b.Length);
        var w = work.Span;
        Oscillator.Render(w, Waveform.Saw, 55, 0.6f, Rate);
        Mixer.Add(b.Span, w);
        Oscillator.Render(w, Waveform.Sine, 110, 0.35f, Rate);
        Mixer.Add(b.Span, w);
        Oscillator.Render(w, Waveform.Square, 27.5, 0.2f, Rate);
        Mixer.Add(b.Span, w);
        new OnePoleLowPass(500, Rate).Process(b.Span);
        Noise.Fill(w, 710u, 0.4f);
        var rough = new OnePoleLowPass(250, Rate);
        rough.Process(w);
        Mixer.Add(b.Span, w);
        for (var i = 0; i < b.Length; i++)
            b.Samples[i] *= (float)(0.8 + 0.2 * Math.Sin(2 * Math.PI * 13.5 * (i % loop) / Rate));
        return b.ToCrossfadedLoop("engine-hum", loop, fade, CrossfadeShape.Linear, 0.5f);
    }

    private static void AddBand(Span<float> into, Span<float> work, uint seed, double centerHz, double q, float gain)
    {
        Noise.Fill(work, seed);
        new BiquadBandPass(centerHz, q, Rate).Process(work);
        Mixer.Add(into, work, gain);
    }

    private static void Bell(SynthBuffer b, double at, double seconds, double hz, float gain)
    {
        Ring(b, at, seconds, Waveform.Sine, PitchSweep.Constant(hz), gain, 0.16, 0.003);
        Ring(b, at, seconds * 0.6, Waveform.Sine, PitchSweep.Constant(hz * 2.76), gain * 0.25f, 0.05, 0.003);
        Ring(b, at, seconds * 0.8, Waveform.Sine, PitchSweep.Constant(hz * 2), gain * 0.2f, 0.08, 0.003);
    }

    private static void Click(SynthBuffer b, double at, uint seed, double hz)
    {
        BandNoise(b, b.ToSamples(at), b.ToSamples(0.04), seed, hz, 2, 0.9f, 0.006);
        Ring(b, at, 0.04, Waveform.Square, PitchSweep.Constant(hz / 2), 0.2f, 0.004, 0.0005);
    }
}
