using Paintball.Game.Components;

namespace Paintball.Game.Tests.Vehicles;

/// <summary>
/// The level's countdown starts 0.1 s of game time after LET'S GO; getting into the buggy before that brings up the
/// driving tutorial, which stops game time, so the countdown has no time yet while the tutorial is up.
/// </summary>
public sealed class CountdownUnderDrivingTutorialTests
{
    // Level 6 (index 5) runs 75 s. Under the tutorial the countdown shows the level's time or the label's blank,
    // never the countdown's unset value (999 s, "16:39").
    [Theory]
    [InlineData(0.0, "--:--")]
    [InlineData(0.3, "01:14")]
    public void Getting_in_right_after_lets_go_never_shows_an_unset_time(double waitBeforeE, string underTutorial)
    {
        var f = new DrivingLevelFixture();
        f.Level.Advance(waitBeforeE);
        f.WalkToVehicle();
        f.PressE();
        Assert.Same(f.Vehicle, f.Driving.Driving);
        f.Level.Advance(0.5);

        var timer = TimerGame.Instance(f.Host)!;
        f.Level.AssertShown(f.Level.Controller.TimerUI);
        Assert.Equal(underTutorial, timer.TimeValue!.Text);

        f.ClickOk();
        f.Level.Advance(0.3);
        Assert.Equal("01:14", timer.TimeValue.Text);
        Assert.InRange(timer.currentTimeLeft, 74f, 75f);
    }
}
