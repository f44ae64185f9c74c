using System.Collections;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>
/// A level countdown: counts scaled time down while its object is shown, shows mm:ss, starts the ten-second warning
/// once and reports expiry once. The two timers differ only in how they report expiry.
/// </summary>
public abstract class LevelCountdown : Component
{
#pragma warning disable IDE1006 // field names as the level code uses them
    public float currentTimeLeft = 999f;

    public UIText? TimeValue;

    /// <summary>The ten-second warning has not started yet.</summary>
    public bool isOneTime = true;

    /// <summary>Expiry has already been reported.</summary>
    public bool LevelFailedCheck;
#pragma warning restore IDE1006

    protected override void Awake() => Claim();

    protected override void Update()
    {
        currentTimeLeft -= Host.Time.DeltaTime;
        var minutes = MathF.Floor(currentTimeLeft / 60f);
        var seconds = MathF.Floor(currentTimeLeft % 60f);
        if (currentTimeLeft >= 0 && TimeValue is not null)
            TimeValue.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        if (currentTimeLeft > 10)
            return;
        if (isOneTime)
        {
            isOneTime = false;
            StartRoutine(Timer_Co());
        }
        if (currentTimeLeft > 0)
            return;
        currentTimeLeft = 0;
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
