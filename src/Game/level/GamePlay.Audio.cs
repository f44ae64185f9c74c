/*
 * Applies the stored sound and music settings to the level's audio sources and the listener, and
 * offers short calls that each play one source. Both settings use 0 for on and 1 for off.
 * CheckAllSoundsWorking applies the two together, and Awake, the resume button and the revive call
 * it. Sound goes first and music second, because SoundOn and SoundOff also change the mute of
 * GamePlaySound. A source that is not set is skipped.
 */
using Paintball.Engine.Audio;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // trigger names as the scene uses them
/// <summary>The level's sounds: stored settings, pause and resume, one-line triggers and the quit report.</summary>
public sealed partial class GamePlay
{
    /// <summary>The sources the sound setting mutes, in this order; the indicator and button sounds go by the listener only.</summary>
    public IEnumerable<AudioSource?> EffectSources =>
    [
        ZombieInBus, TimerSound, WayPointSound, GamePlaySound, LevelCompleteSound, GameOverFailed,
        PaintBallHitToBody, PlayerpaintBallGunShot, OpponentPaintBallGunShoot, AudienceSingleNoiseSound,
    ];

    public void CheckAllSoundsWorking()
    {
        if (Session.SoundIsOn)
            SoundOn();
        else if (Session.SoundIsOff)
            SoundOff();
        // The music setting has the last word on GamePlaySound. With sound 1 and music 0, SoundOff
        // mutes it with the rest, and this step unmutes it again, so the music plays on while the
        // effects stay silent.
        var music = Host.Prefs.GetInt(PrefKeys.Music);
        if (GamePlaySound is not null)
        {
            if (music == 0)
                GamePlaySound.Mute = false;
            else if (music == 1)
                GamePlaySound.Mute = true;
        }
    }

    public void SoundOn()
    {
        Host.Prefs.SetInt(PrefKeys.Sound, 0);
        foreach (var s in EffectSources)
        {
            if (s is not null)
                s.Mute = false;
        }
        Host.Audio.ListenerPaused = false;
        Host.Audio.ListenerVolume = 1f;
        if (Host.Prefs.GetInt(PrefKeys.Music) == 0 && GamePlaySound is not null)
            GamePlaySound.IgnoreListenerPause = false;
    }

    public void SoundOff()
    {
        Host.Prefs.SetInt(PrefKeys.Sound, 1);
        foreach (var s in EffectSources)
        {
            if (s is not null)
                s.Mute = true;
        }
        Host.Audio.ListenerPaused = true;
        Host.Audio.ListenerVolume = 0f;
        // The listener is now paused at volume 0, so music that is switched on must ignore both to
        // be heard.
        if (Host.Prefs.GetInt(PrefKeys.Music) == 0 && GamePlaySound is not null)
        {
            GamePlaySound.IgnoreListenerPause = true;
            GamePlaySound.IgnoreListenerVolume = true;
        }
    }

    public void MusicOn() => GamePlaySound?.Play();

    public void MusicOff() => GamePlaySound?.Stop();

    public void PauseButtonHit()
    {
        // Only the music is muted here; ResumeButtonHit undoes it through CheckAllSoundsWorking if
        // the music setting is 0.
        if (GamePlaySound is not null)
            GamePlaySound.Mute = true;
    }

    public void AnalyONPauseButton()
    {
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.PauseClicked, LevelNumber);
        // The routine waits in real time, so it still runs after PauseLevel sets the time scale to
        // 0.
        StartRoutine(ShowInterstitial());
    }

    public void ResumeButtonHit()
    {
        if (!Session.PlayIfSoundOn(ButtonHitSound) && Session.SoundIsOff)
            SoundOff();
        CheckAllSoundsWorking();
    }

    public void AnalyticsOnResumeButton() =>
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.ResumedFromPause, LevelNumber);

    public void TapSound()
    {
        if (!Session.SoundIsOn || ButtonHitSound is null)
            return;
        // Lets the tap be heard while the listener is paused, as it is on the outcome panels.
        ButtonHitSound.IgnoreListenerPause = true;
        ButtonHitSound.Play();
    }

    /// <summary>
    /// True pauses the listener and false resumes it; the stored setting and the volume stay as
    /// they are.
    /// </summary>
    public void AudioListenerController(bool audio) => Host.Audio.ListenerPaused = audio;

    public void EngineSound() => Scene.FindWithTag("Body")?.GetComponent<AudioSource>()?.Play();

    public void ZombieInBus_Func() => ZombieInBus?.Play();

    public void LevelComplete_Func() => LevelCompleteSound?.Play();

    public void GameOver_Func() => GameOverFailed?.Play();

    public void GameplaySound_Func() => GamePlaySound?.Play();

    public void Indicator_Func() => Indicator?.Play();

    public void TimerSound_Func() => TimerSound?.Play();

    public void Waypoint_Sound_Func() => WayPointSound?.Play();

    public void GraveYardZombieSound_Func() => AudienceSingleNoiseSound?.Play();

    protected override void OnApplicationQuit() =>
        AnalyticsHub.EventReport(Host, analyticsScenes.GamePlay, analyticsGameEvents.QuitedGame);
}
#pragma warning restore IDE1006
