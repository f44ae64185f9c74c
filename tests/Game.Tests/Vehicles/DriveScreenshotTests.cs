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
        f.Step();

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
}
