using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Game.Foundation;

namespace Paintball.Game.Level;

/// <summary>
/// What a level asks again and again — the run's mode, the sound and vibration settings — as typed questions.
/// Each question reads the preference store at the moment it is asked (the settings can change mid-level from the
/// pause panel, and the rules read them at set moments), so the session keeps nothing of its own and the stored
/// keys stay the system's record.
/// </summary>
public sealed class LevelSession(EngineHost host)
{
    /// <summary>"!SurvivalMode" = 1: this run is survival.</summary>
    public bool Survival => host.Prefs.GetInt(PrefKeys.SurvivalMode) == 1;

    /// <summary>"!SurvivalMode" = 0: this run is the campaign. The level writes only 0 or 1 (<see cref="CopyModeChoice"/>).</summary>
    public bool Campaign => host.Prefs.GetInt(PrefKeys.SurvivalMode) == 0;

    /// <summary>"Sound" = 0: effects are on.</summary>
    public bool SoundIsOn => host.Prefs.GetInt(PrefKeys.Sound) == 0;

    /// <summary>"Sound" = 1: effects are off. Any other stored value is neither, and the settings steps leave things be.</summary>
    public bool SoundIsOff => host.Prefs.GetInt(PrefKeys.Sound) == 1;

    /// <summary>"Vibrate" = 0: vibration is on.</summary>
    public bool VibrationIsOn => host.Prefs.GetInt(PrefKeys.Vibrate) == 0;

    /// <summary>The run's copy of the menu's mode choice: "!SurvivalMode" = 1 when "SurvivalModeEnabled" is 1, else 0.</summary>
    public void CopyModeChoice() =>
        host.Prefs.SetInt(PrefKeys.SurvivalMode, host.Prefs.GetInt(PrefKeys.SurvivalModeEnabled) == 1 ? 1 : 0);

    /// <summary>Plays the source if it is set and sound is on; true when it was played.</summary>
    public bool PlayIfSoundOn(AudioSource? source)
    {
        if (source is null || !SoundIsOn)
            return false;
        source.Play();
        return true;
    }

    /// <summary>Vibrates for the given milliseconds if vibration is on.</summary>
    public void VibrateIfOn(int milliseconds)
    {
        if (VibrationIsOn)
            host.Device.Vibrate(milliseconds);
    }
}
