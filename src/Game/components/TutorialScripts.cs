/*
 * Swaps the driving prompts as the player first steers, accelerates and brakes. Each method checks
 * and clears only its own flag, so keeping the steps in order is up to the caller. VehicleDriving
 * reads these flags to decide when the second and third steps are due.
 */
using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>The driving tutorial's steps; each runs at most once for the life of the scene.</summary>
#pragma warning disable IDE1006 // field names are the ones the scene uses
public sealed class TutorialScripts : Component
{
    public SceneObject? Controls;
    public SceneObject? StartEngine;
    public SceneObject? Acceleration;
    public SceneObject? Brake;
    public SceneObject? HandBrake;
    public SceneObject? GearSwitching;
    public SceneObject? Gear;
    public SceneObject? PauseButton;
    public bool isOneTime = true;
    public bool isSecondTime = true;
    public bool isThirdTime = true;

    public void SteeringEnd()
    {
        if (!isOneTime)
            return;
        isOneTime = false;
        Controls?.SetActive(false);
        GamePlay.Instance(Host)?.TimeScale(false);
        // VehicleDriving accepts the first throttle only while this prompt is active, then swaps
        // it for Acceleration.
        StartEngine?.SetActive(true);
    }

    public void AccelerationTutorial()
    {
        if (!isSecondTime)
            return;
        isSecondTime = false;
        Acceleration?.SetActive(false);
        Brake?.SetActive(true);
        HandBrake?.SetActive(true);
    }

    public void HandBrakeTutorial()
    {
        if (!isThirdTime)
            return;
        isThirdTime = false;
        Brake?.SetActive(false);
        GamePlay.Instance(Host)?.TimeScale(false);
        HandBrake?.SetActive(true);
        // VehicleDriving hides this and HandBrake again after 4 s, but leaves Gear and PauseButton
        // on.
        GearSwitching?.SetActive(true);
        Gear?.SetActive(true);
        PauseButton?.SetActive(true);
    }
}
#pragma warning restore IDE1006
