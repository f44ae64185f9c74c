using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Level;

namespace Paintball.Game.Tests.Vehicles;

/// <summary>The "drive" screen of --show-panel: after the intro, into the level's vehicle with the chase camera.</summary>
public sealed class DriveScreenshotTests
{
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void After_the_intro_the_player_sits_in_the_levels_vehicle_if_it_has_one(int level, bool hasVehicle)
    {
        var f = new LevelFixture((PrefKeys.SaveLevelValue, level), (PrefKeys.TutorialLevel1, 1)).Load();
        f.Controller.Owner.AddComponent(new PanelDebugShow { Panel = "drive" });
        var driving = f.Host.ActiveScene.FindComponent<VehicleDriving>()!;
        Assert.Equal(hasVehicle, VehicleSceneBuilder.Placements.ContainsKey(level));

        f.FinishIntro();
        f.Advance(0.5);

        Assert.DoesNotContain(f.Controller.ObjectivesPopup, p => p is { ActiveInHierarchy: true });
        if (hasVehicle)
        {
            Assert.NotNull(driving.Driving);
            Assert.Same(f.Controller.Levels_Container[level], driving.Driving!.Owner.Parent);
            f.AssertShown(driving.ChaseCamera);
            f.AssertShown(driving.DrivingControls);
            f.AssertHidden(f.Controller.PlayerObject);
        }
        else
        {
            Assert.Null(driving.Driving);
            f.AssertShown(f.Controller.PlayerObject);
            Assert.Contains(f.Log.InfoLines, l => l.Contains("no vehicle", StringComparison.Ordinal));
        }
    }
    /// <summary>
    /// Getting in at once brings up the driving tutorial, which stops game time: the level's countdown must read
    /// the level's own time then (75 s less the 0.1 s before it starts), not the countdown's unset value (999 s, "16:39").
    /// </summary>
    [Theory]
    [InlineData(5, "01:14")]
    [InlineData(4, null)]
    public void Driving_at_once_shows_the_levels_own_countdown(int level, string? shown)
    {
        var f = new LevelFixture((PrefKeys.SaveLevelValue, level), (PrefKeys.TutorialLevel1, 1)).Load();
        f.Controller.Owner.AddComponent(new PanelDebugShow { Panel = "drive" });

        f.FinishIntro();
        f.Advance(0.5);

        var timer = TimerGame.Instance(f.Host)!;
        if (shown is null)
        {
            f.AssertHidden(f.Controller.Timer);
            return;
        }
        f.AssertShown(f.Controller.Timer);
        Assert.InRange(timer.currentTimeLeft, 74f, 75f);
        Assert.Equal(shown, timer.TimeValue?.Text);
    }
}
