using Paintball.Engine.Audio;
using Paintball.Engine.Audio.Synth;

namespace Paintball.Game.Scenes;

/// <summary>
/// Every sound in the game, synthesised on first use and cached (thread-safe) for the process: every host shares
/// the clips, which are sound data and never scene objects. Loops (<see cref="IsLoop"/>) are
/// continuous at their seam and should be played with <c>AudioSource.Loop</c>; all other clips fade in and out.
/// Every clip is handed out by its length and synthesised only when its samples are read: by the window's sound
/// player (see <see cref="PrepareInBackground"/>), never by a headless run, whose audio model only times them.
/// </summary>
public static class Sounds
{
    public const int SampleRate = SynthBuffer.DefaultSampleRate;

    public const int GunCount = 4;

    private static readonly Lazy<AudioClip>[] Cache =
        Enum.GetValues<SoundKind>().Select(kind => new Lazy<AudioClip>(() => Deferred(kind))).ToArray();

    public static Tempo LevelMusicTempo => SoundMusic.LevelTempo;

    public static Tempo MenuMusicTempo => SoundMusic.MenuTempo;

    public static AudioClip EnemyShot => Get(SoundKind.EnemyShot);

    public static AudioClip BodyHit => Get(SoundKind.BodyHit);

    public static AudioClip HeadShot => Get(SoundKind.HeadShot);

    public static AudioClip KillConfirm => Get(SoundKind.KillConfirm);

    public static AudioClip HitMarker => Get(SoundKind.HitMarker);

    public static AudioClip Button => Get(SoundKind.Button);

    public static AudioClip CountdownBeep => Get(SoundKind.CountdownBeep);

    public static AudioClip LevelComplete => Get(SoundKind.LevelComplete);

    public static AudioClip LevelFailed => Get(SoundKind.LevelFailed);

    public static AudioClip Crowd => Get(SoundKind.Crowd);

    public static AudioClip LevelMusic => Get(SoundKind.LevelMusic);

    public static AudioClip MenuMusic => Get(SoundKind.MenuMusic);

    public static AudioClip EngineHum => Get(SoundKind.EngineHum);

    public static AudioClip Horn => Get(SoundKind.Horn);

    public static AudioClip Waypoint => Get(SoundKind.Waypoint);

    public static AudioClip Pain => Get(SoundKind.Pain);

    public static AudioClip Reload => Get(SoundKind.Reload);

    public static AudioClip Indicator => Get(SoundKind.Indicator);

    /// <summary>The shot of gun 0..3 (lightest to heaviest).</summary>
    public static AudioClip GunShot(int gunIndex) => Get(GunShotKind(gunIndex));

    public static SoundKind GunShotKind(int gunIndex)
    {
        if (gunIndex is < 0 or >= GunCount)
            throw new ArgumentOutOfRangeException(nameof(gunIndex), gunIndex, $"Guns are numbered 0..{GunCount - 1}.");
        return SoundKind.GunShot0 + gunIndex;
    }

    /// <summary>The cached clip; built once, on first request, even when asked for from several threads at once.</summary>
    public static AudioClip Get(SoundKind kind) => Cache[Index(kind)].Value;

    /// <summary>Synthesises every clip on the thread pool, the loops first, so the player finds them ready.</summary>
    public static void PrepareInBackground()
    {
        foreach (var kind in Enum.GetValues<SoundKind>().OrderBy(k => !IsLoop(k)))
            ThreadPool.QueueUserWorkItem(static k => _ = Get(k).Samples, kind, preferLocal: false);
    }

    /// <summary>The clip by its name and length, synthesised on the first read of its samples.</summary>
    private static AudioClip Deferred(SoundKind kind)
    {
        var (name, length) = Declared(kind);
        return new AudioClip(name, length, () => Render(kind).Samples, SampleRate);
    }

    private static (string Name, int Length) Declared(SoundKind kind) => kind switch
    {
        SoundKind.GunShot0 or SoundKind.GunShot1 or SoundKind.GunShot2 or SoundKind.GunShot3 =>
            ($"gun-shot-{kind - SoundKind.GunShot0}", Samples(SoundEffects.GunShotSeconds(kind - SoundKind.GunShot0))),
        SoundKind.EnemyShot => ("enemy-shot", Samples(SoundEffects.EnemyShotSeconds)),
        SoundKind.BodyHit => ("body-hit", Samples(SoundEffects.BodyHitSeconds)),
        SoundKind.HeadShot => ("head-shot", Samples(SoundEffects.HeadShotSeconds)),
        SoundKind.KillConfirm => ("kill-confirm", Samples(SoundEffects.KillConfirmSeconds)),
        SoundKind.HitMarker => ("hit-marker", Samples(SoundEffects.HitMarkerSeconds)),
        SoundKind.Button => ("button", Samples(SoundEffects.ButtonSeconds)),
        SoundKind.CountdownBeep => ("countdown-beep", Samples(SoundEffects.CountdownBeepSeconds)),
        SoundKind.LevelComplete => ("level-complete", Samples(SoundEffects.LevelCompleteSeconds)),
        SoundKind.LevelFailed => ("level-failed", Samples(SoundEffects.LevelFailedSeconds)),
        SoundKind.Crowd => ("crowd", SoundEffects.CrowdLoopLength),
        SoundKind.LevelMusic => ("level-music", SoundMusic.LevelLoopLength),
        SoundKind.MenuMusic => ("menu-music", SoundMusic.MenuLoopLength),
        SoundKind.EngineHum => ("engine-hum", SoundEffects.EngineHumLoopLength),
        SoundKind.Horn => ("horn", Samples(SoundEffects.HornSeconds)),
        SoundKind.Waypoint => ("waypoint", Samples(SoundEffects.WaypointSeconds)),
        SoundKind.Pain => ("pain", Samples(SoundEffects.PainSeconds)),
        SoundKind.Reload => ("reload", Samples(SoundEffects.ReloadSeconds)),
        SoundKind.Indicator => ("indicator", Samples(SoundEffects.IndicatorSeconds)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    // As a one-shot's buffer is sized (SynthBuffer.OfSeconds).
    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static bool IsLoop(SoundKind kind) =>
        kind is SoundKind.Crowd or SoundKind.LevelMusic or SoundKind.MenuMusic or SoundKind.EngineHum;

    /// <summary>Builds a fresh, uncached copy (tools and checks); identical every time.</summary>
    public static AudioClip Render(SoundKind kind) => kind switch
    {
        SoundKind.GunShot0 or SoundKind.GunShot1 or SoundKind.GunShot2 or SoundKind.GunShot3 =>
            SoundEffects.GunShot(kind - SoundKind.GunShot0),
        SoundKind.EnemyShot => SoundEffects.EnemyShot(),
        SoundKind.BodyHit => SoundEffects.BodyHit(),
        SoundKind.HeadShot => SoundEffects.HeadShot(),
        SoundKind.KillConfirm => SoundEffects.KillConfirm(),
        SoundKind.HitMarker => SoundEffects.HitMarker(),
        SoundKind.Button => SoundEffects.Button(),
        SoundKind.CountdownBeep => SoundEffects.CountdownBeep(),
        SoundKind.LevelComplete => SoundEffects.LevelComplete(),
        SoundKind.LevelFailed => SoundEffects.LevelFailed(),
        SoundKind.Crowd => SoundEffects.Crowd(),
        SoundKind.LevelMusic => SoundMusic.Level(),
        SoundKind.MenuMusic => SoundMusic.Menu(),
        SoundKind.EngineHum => SoundEffects.EngineHum(),
        SoundKind.Horn => SoundEffects.Horn(),
        SoundKind.Waypoint => SoundEffects.Waypoint(),
        SoundKind.Pain => SoundEffects.Pain(),
        SoundKind.Reload => SoundEffects.Reload(),
        SoundKind.Indicator => SoundEffects.Indicator(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static int Index(SoundKind kind)
    {
        var i = (int)kind;
        if ((uint)i >= (uint)Cache.Length)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        return i;
    }
}
