/*
 * Checks the driving tutorial's chain of prompts: steering, starting and accelerating, braking,
 * then gears and the pause button. Getting in for the first time freezes the game on the steering
 * prompt, and confirming it lets time run again. The later steps follow from the keys held while
 * driving. Each step takes effect once, and the tests wait on the tutorial's isSecondTime and
 * isThirdTime turning false as the sign that a step has run.
 */
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Vehicles;

public sealed class TutorialScriptsTests
{
    /// <summary>
    /// Method names that Run turns back into calls. A name added here also needs a case there,
    /// since the default branch runs the hand-brake step.
    /// </summary>
    public static TheoryData<string> Steps => new()
    {
        nameof(TutorialScripts.SteeringEnd),
        nameof(TutorialScripts.AccelerationTutorial),
        nameof(TutorialScripts.HandBrakeTutorial),
    };

    [Fact]
    public void The_first_drive_pauses_on_the_steering_prompt_until_it_is_confirmed()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();

        f.PressE();

        f.Level.AssertShown(f.Tutorial.Controls);
        Assert.Equal(0f, f.Host.TimeScale);

        f.ClickOk();

        f.Level.AssertHidden(f.Tutorial.Controls);
        f.Level.AssertShown(f.Tutorial.StartEngine);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Fact]
    public void Driving_walks_through_the_steps_in_order()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();
        f.PressE();
        f.ClickOk();

        f.Hold(Key.W, true);
        // Two frames with W held are enough to replace the engine prompt. The next step needs more
        // driving, hence the longer wait below.
        f.Level.Step(2);
        f.Level.AssertHidden(f.Tutorial.StartEngine);
        f.Level.AssertShown(f.Tutorial.Acceleration);
        f.Level.StepUntil(() => !f.Tutorial.isSecondTime, 10, "the acceleration step");
        f.Level.AssertHidden(f.Tutorial.Acceleration);
        f.Level.AssertShown(f.Tutorial.Brake);
        f.Level.AssertShown(f.Tutorial.HandBrake);

        f.Hold(Key.W, false);
        f.Hold(Key.S, true);
        // Holding S triggers this step. W is let go first so that the two keys do not work against
        // each other.
        f.Level.StepUntil(() => !f.Tutorial.isThirdTime, 2, "the hand-brake step");
        f.Level.AssertHidden(f.Tutorial.Brake);
        f.Level.AssertShown(f.Tutorial.GearSwitching);
        f.Level.AssertShown(f.Tutorial.Gear);
        f.Level.AssertShown(f.Tutorial.PauseButton);
        Assert.Equal(1f, f.Host.TimeScale);

        // The hand-brake and gear prompts stay 4 s of game time, then go.
        f.Hold(Key.S, false);
        // At 3.5 s both prompts are still inside their 4 s. The further second makes 4.5 s, past
        // the end.
        f.Level.Advance(3.5);
        f.Level.AssertShown(f.Tutorial.HandBrake);
        f.Level.AssertShown(f.Tutorial.GearSwitching);
        f.Level.Advance(1);
        f.Level.AssertHidden(f.Tutorial.HandBrake);
        f.Level.AssertHidden(f.Tutorial.GearSwitching);
    }

    [Fact]
    public void Leaving_and_getting_in_again_does_not_start_the_tutorial_twice()
    {
        var f = new DrivingLevelFixture();
        f.WalkToVehicle();
        f.PressE();
        f.ClickOk();
        // This E gets the player out. Walking up again puts them within reach for the third press.
        f.PressE();
        f.WalkToVehicle();

        f.PressE();

        f.Level.AssertHidden(f.Tutorial.Controls);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_run_a_second_time_changes_nothing(string step)
    {
        var f = new DrivingLevelFixture();
        var t = f.Tutorial;
        // The step is called directly, without getting in, so its first run is spent here and only
        // the repeat is judged.
        Run(t, step);
        // Holds the prompts of all the steps, so a repeated step that touched another step's
        // prompt would be caught too.
        var prompts = new[] { t.Controls, t.StartEngine, t.Acceleration, t.Brake, t.HandBrake, t.GearSwitching, t.Gear, t.PauseButton };
        // Turn every prompt the other way and freeze time: a second run must leave all of it alone.
        foreach (var p in prompts)
            p!.SetActive(!p.ActiveSelf);
        var before = prompts.Select(p => p!.ActiveSelf).ToArray();
        f.Host.TimeScale = 0f;

        Run(t, step);

        Assert.Equal(before, prompts.Select(p => p!.ActiveSelf).ToArray());
        Assert.Equal(0f, f.Host.TimeScale);
    }

    private static void Run(TutorialScripts t, string step)
    {
        switch (step)
        {
            case nameof(TutorialScripts.SteeringEnd):
                t.SteeringEnd();
                break;
            case nameof(TutorialScripts.AccelerationTutorial):
                t.AccelerationTutorial();
                break;
            default:
                t.HandBrakeTutorial();
                break;
        }
    }
}
