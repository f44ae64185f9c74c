using System.Collections;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>
/// A level countdown: counts scaled time down while its object is shown, shows mm:ss, starts the ten-second warning
/// once and reports expiry once. The two timers differ only in how they report expiry. Until its time is set (by the
/// scene or the level) it writes nothing: the label keeps its blank rather than showing the placeholder 999 s.
/// </summary>
public abstract class LevelCountdown : Component
{
    private float timeLeft = 999f;

#pragma warning disable IDE1006 // field names as the level code uses them
    /// <summary>Seconds left; setting it gives the countdown its time.</summary>
    public float currentTimeLeft
    {
        get => timeLeft;
        set
        {
            timeLeft = value;
            IsTimeSet = true;
        }
    }

    public UIText? TimeValue;

    /// <summary>The ten-second warning has not started yet.</summary>
    public bool isOneTime = true;

    /// <summary>Expiry has already been reported.</summary>
    public bool LevelFailedCheck;
#pragma warning restore IDE1006

    /// <summary>The countdown has been given its time; before that it shows nothing.</summary>
    public bool IsTimeSet { get; private set; }

    protected override void Awake() => Claim();

    protected override void Update()
    {
        timeLeft -= Host.Time.DeltaTime;
        var minutes = MathF.Floor(timeLeft / 60f);
        var seconds = MathF.Floor(timeLeft % 60f);
        if (IsTimeSet && timeLeft >= 0 && TimeValue is not null)
            TimeValue.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        if (timeLeft > 10)
            return;
        if (isOneTime)
        {
            isOneTime = false;
            StartRoutine(Timer_Co());
        }
        if (timeLeft > 0)
            return;
        timeLeft = 0;
        if (LevelFailedCheck)
            return;
        LevelFailedCheck = true;
        ReportExpiry(GamePlay.Instance(Host));
    }

    /// <summary>The warning: a beep a quarter second (game time) after the last ten seconds begin.</summary>
    public IEnumerator Timer_Co()
    {
        yield return Wait.Seconds(0.25);
        if (GamePlay.Instance(Host) is { } gp)
            gp.Session.PlayIfSoundOn(gp.TimerSound);
    }

    /// <summary>Registers in the class's own slot if it is free.</summary>
    protected abstract void Claim();

    /// <summary>Tells the level controller (if any) that time ran out.</summary>
    protected abstract void ReportExpiry(GamePlay? level);
}
