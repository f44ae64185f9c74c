using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Scenes;

/// <summary>
/// Puts the drivable vehicles into the gameplay scene: a buggy or a motorbike parked beside the start of some
/// levels, solid ground and bunkers for them to drive on and bump into, the chase camera, the driving HUD with the
/// tutorial, and the road traffic round the dusk yard.
/// </summary>
public static class VehicleSceneBuilder
{
    /// <summary>Which levels carry which vehicle; the others are on foot only.</summary>
    public static readonly IReadOnlyDictionary<int, string> Placements = new Dictionary<int, string>
    {
        [2] = VehicleCatalog.BuggyTag,
        [4] = VehicleCatalog.MotorbikeTag,
        [5] = VehicleCatalog.BuggyTag,
        [6] = VehicleCatalog.MotorbikeTag,
        [7] = VehicleCatalog.BuggyTag,
        [9] = VehicleCatalog.MotorbikeTag,
        [12] = VehicleCatalog.BuggyTag,
    };

    /// <summary>Where a level's vehicle waits, relative to the player's start: a few steps to the right.</summary>
    public static readonly Vector3 ParkingOffset = new(4.5f, 0, -1f);

    public static void Build(Scene scene, GamePlay gp)
    {
        var ground = scene.Create("VehicleGround");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(220, 1, 220) });

        var drivingObject = scene.Create("VehicleDriving");
        var driving = drivingObject.AddComponent(new VehicleDriving { Player = gp.PlayerObject });
        foreach (var (level, tag) in Placements)
        {
            if (level >= gp.Levels_Container.Count)
                continue;
            var parent = gp.Levels_Container[level];
            MakeSolid(parent);
            var (spawn, _) = LevelLayouts.SpawnOf(level);
            var rig = tag == VehicleCatalog.BuggyTag
                ? VehicleBuilder.Buggy(scene, spawn + ParkingOffset + new Vector3(0, 0.8f, 0), 0, parent)
                : VehicleBuilder.Motorbike(scene, spawn + ParkingOffset + new Vector3(0, 0.7f, 0), 0, parent);
            AddHorn(scene, rig);
            if (rig.Rider is { } rider)
                AddRiderIK(rider);
            driving.Vehicles.Add(rig.Vehicle);
        }

        var chase = scene.Create("VehicleCamera");
        chase.AddComponent(new Camera { Depth = 3, FieldOfView = 65f });
        chase.AddComponent<VehicleCamera>();
        driving.ChaseCamera = chase;

        VehicleHudBuilder.Build(scene, gp, driving);
        TrafficSceneBuilder.Build(scene, gp);
    }

    /// <summary>The player's vehicle sounds its horn at traffic cars it comes close to.</summary>
    private static void AddHorn(Scene scene, VehicleRig rig)
    {
        var horn = scene.Create("Horn", rig.Root);
        horn.Tag = TrafficHornHandler.HornTag;
        var size = rig.Vehicle.Data.ChassisSize;
        horn.AddComponent(new BoxCollider { Size = new Vector3(size.X + 1f, size.Y + 0.6f, size.Z + 1.5f), Center = rig.Vehicle.Data.ChassisCenter, IsTrigger = true });
    }

    private static void AddRiderIK(RiderRig rider)
    {
        rider.Root.AddComponent(new IKControl
        {
            player = rider.Root.Transform,
            ikActive = true,
            IKPoints = new IKPointsClass
            {
                rightHand = rider.RightHandTarget.Transform,
                leftHand = rider.LeftHandTarget.Transform,
                rightFoot = rider.RightFootTarget.Transform,
                leftFoot = rider.LeftFootTarget.Transform,
            },
        });
    }

    /// <summary>Gives every block of a level a box collider of its own size, so vehicles bump into the bunkers.</summary>
    private static void MakeSolid(SceneObject level)
    {
        var renderers = new List<MeshRenderer>();
        level.GetComponentsInChildren(renderers, includeHidden: true);
        foreach (var r in renderers)
        {
            if (r.Shape == MeshShape.Cube && r.Owner.GetComponent<Collider>() is null)
                r.Owner.AddComponent(new BoxCollider());
        }
    }
}
