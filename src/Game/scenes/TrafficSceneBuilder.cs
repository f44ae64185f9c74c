using Paintball.Engine.Core;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Scenes;

/// <summary>
/// Road traffic round the dusk yard, outside its fence: the east leg passes the gate behind the low rail (seen
/// from the arena), the others run behind the containers. Shown and running only with that environment set.
/// </summary>
public static class TrafficSceneBuilder
{
    public const int EnvironmentSet = 1;

    public static RoadLoop? Build(Scene scene, GamePlay gp)
    {
        if (gp.Envronment_Container.Count <= EnvironmentSet)
            return null;
        var set = gp.Envronment_Container[EnvironmentSet];
        var waypoints = RoadLoop.Rectangle(EnvironmentSets.RoadCentre, EnvironmentSets.RoadHalfWidth, EnvironmentSets.RoadHalfDepth, EnvironmentSets.RoadCorner);
        var road = TrafficBuilder.Loop(scene, set, waypoints, cars: 4, roadWidth: EnvironmentSets.RoadWidth);
        // Seeded from the run, so a replay honks the same.
        var random = new Random(Replay.RunSeed.Of(scene.Host) ^ 0x686F726E);
        road.TriggerHandler = new TrafficHornHandler(() => random.Next(2));
        return road;
    }
}
