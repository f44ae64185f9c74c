using Paintball.Game.Components;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// After a skip, nothing of the intro comes back: the flight's remaining seconds pass without the objectives
/// popup returning over the fight or the countdown being hidden again.
/// </summary>
public sealed class IntroSkipAftermathTests
{
    [Theory]
    [InlineData(0.05)] // before the player is placed
    [InlineData(0.5)]  // while the button sound is still blocked
    [InlineData(3.0)]
    [InlineData(8.5)]  // with the HUD canvas up
    public void The_intro_skipped_at_any_moment_never_runs_its_end_a_second_time(double at)
    {
        // Level 5 ("Rush Hour") is timed: 75 s.
        var f = new LevelFixture((SaveLevelValue, 5), (TutorialLevel1, 1)).Load();
        f.Advance(at);
        Assert.True(f.Controller.SkipIntro());
        // The player steps off the spawn point at once; a placement still pending would put them back.
        var rig = f.Controller.allCar[0].Transform;
        var placed = rig.Position;
        rig.Position = placed + new System.Numerics.Vector3(2, 0, 0);
        f.ConfirmPopup();
        f.Step();

        f.Advance(11);

        Assert.All(f.Controller.ObjectivesPopup, p => f.AssertHidden(p));
        f.AssertHidden(f.Controller.PopUpCoverUI);
        f.AssertShown(f.Controller.Timer);
        f.AssertShown(f.Controller.TimerUI);
        Assert.Equal(75f - 11f, TimerGame.Instance(f.Host)!.currentTimeLeft, 0.2f);
        Assert.NotEqual(placed, rig.Position);
        Assert.False(f.Controller.CanSkipIntro);
        Assert.False(f.Controller.SkipIntro());
    }
}
