using System.Collections;
using Paintball.Engine.Core;
using Paintball.Game.Components;
using Paintball.Game.Level;

namespace Paintball.Game.Scenes;

/// <summary>
/// For screenshots (--show-panel): once the intro has ended, confirms the popup and brings up the asked-for
/// panel: "popup" (leave the popup up), "hud" (confirm it), "pause", "complete", "failed", or "drive" (confirm
/// it and get into the level's vehicle: the chase camera, the driving controls and the tutorial's first prompt).
/// A result panel is never forced: "complete" and "failed" only confirm the popup and the level plays on to its
/// own end (the bot wins it with --autoplay; a player left standing is tagged out), so the panel shows the
/// figures of a run that really ended that way, and the bot leaves it up (<see cref="StaysOnResult"/>).
/// </summary>
public sealed class PanelDebugShow : Component
{
    // A little past the level's own 0.1 s start of the countdown.
    private const double CountdownStartSeconds = 0.2;

    private bool done;

    public string Panel { get; set; } = "";

    /// <summary>Whether a run asked for this panel stays on its result panel instead of going on or quitting.</summary>
    public static bool StaysOnResult(string? panel) => panel is "complete" or "failed";

    protected override void Update()
    {
        var gp = GamePlay.Instance(Host);
        if (done || gp is null || !gp.IsDanceComplete)
            return;
        done = true;
        if (Panel == "popup")
            return;
        var popup = gp.PopupFor(gp.IsSurvival ? GamePlay.SurvivalPopup : gp.currentLevelIndex);
        popup?.Find("Confirm")?.GetComponent<Engine.UI.UIButton>()?.Click();
        switch (Panel)
        {
            case "pause":
                gp.PauseButton?.GetComponent<Engine.UI.UIButton>()?.Click();
                break;
            case "drive":
                StartRoutine(DriveAfterCountdownStart());
                break;
        }
    }

    /// <summary>
    /// The countdown is set 0.1 s of game time after the confirmation, and the driving tutorial stops game time:
    /// getting in first would leave the countdown unset (999 s, "16:39") under the tutorial.
    /// </summary>
    private IEnumerator DriveAfterCountdownStart()
    {
        yield return Wait.Seconds(CountdownStartSeconds);
        Drive();
    }

    /// <summary>Gets into the vehicle parked in the level shown; a level without one stays on foot (and says so).</summary>
    private void Drive()
    {
        var driving = Scene.FindComponent<VehicleDriving>();
        var vehicle = driving?.Vehicles.FirstOrDefault(v => v.IsActiveAndEnabled);
        if (driving is null || vehicle is null)
        {
            Host.Log.Info("show-panel drive: this level has no vehicle");
            return;
        }
        driving.Enter(vehicle);
    }
}
