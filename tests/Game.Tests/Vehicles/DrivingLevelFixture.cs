using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Tests.Level;
using Paintball.Kits.Traffic;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Vehicles;

/// <summary>
/// A campaign level with a parked vehicle, played up to the point where the player may walk: the intro is over
/// and the objectives are confirmed. Steps: <see cref="WalkToVehicle"/>, <see cref="PressE"/>, <see cref="Hold"/>,
/// <see cref="ClearTheField"/>, <see cref="Park"/>, <see cref="GetIn"/>.
/// </summary>
public sealed class DrivingLevelFixture
{
    public DrivingLevelFixture(int level = 5, int sound = 0)
    {
        Level = new LevelFixture((PrefKeys.SaveLevelValue, level), (PrefKeys.TutorialLevel1, 1), (PrefKeys.Sound, sound)).Load();
        Level.FinishIntro();
        Level.ConfirmPopup();
        Level.Step();
        Driving = Level.Host.ActiveScene.FindComponent<VehicleDriving>()!;
        Tutorial = Driving.Tutorial!;
        Vehicle = Driving.Vehicles.Single(v => v.IsActiveAndEnabled);
    }

    public LevelFixture Level { get; }

    public VehicleDriving Driving { get; }

    public TutorialScripts Tutorial { get; }

    public Vehicle Vehicle { get; }

    public SceneObject Player => Level.Controller.PlayerObject!;

    public EngineHost Host => Level.Host;

    public RoadLoop? Road => Host.ActiveScene.FindComponent<RoadLoop>();

    public void WalkToVehicle(float distance = 2.5f)
    {
        var at = Vehicle.Transform.Position - Vehicle.Transform.Right * distance;
        Player.Transform.Position = new Vector3(at.X, 0, at.Z);
        Level.Step();
    }

    public void PressE() => Level.Harness.Tap(Key.E);

    public void Hold(Key key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>Hides the level's bunkers (the parked vehicle stays), so only the surroundings are in the way.</summary>
    public void ClearTheField()
    {
        var level = Vehicle.Owner.Parent!;
        for (var i = 0; i < level.ChildCount; i++)
        {
            if (level.GetChild(i) != Vehicle.Owner)
                level.GetChild(i).SetActive(false);
        }
        Level.Step();
    }

    /// <summary>Moves the vehicle, at rest, to (x, z) facing the given way along the ground.</summary>
    public void Park(float x, float z, Vector3 facing)
    {
        var t = Vehicle.Transform;
        t.Position = new Vector3(x, t.Position.Y, z);
        t.Rotation = Transform.Euler(0, MathF.Atan2(-facing.X, -facing.Z) * 180f / MathF.PI);
        Vehicle.Halt();
        Level.Step();
        Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(facing)) > 0.99f, "the vehicle does not face the asked way");
    }

    /// <summary>Walks up, gets in and closes the tutorial's first prompt, so the game runs again.</summary>
    public void GetIn()
    {
        WalkToVehicle();
        PressE();
        Assert.Same(Vehicle, Driving.Driving);
        ClickOk();
        Level.Step();
    }

    public void ClickOk() => Level.Harness.Click(Tutorial.Controls!.Find("Ok")!.GetComponent<UIButton>()!);
}
