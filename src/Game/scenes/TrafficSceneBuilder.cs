using Paintball.Engine.Core;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Scenes;

/// <summary>Road traffic round the dusk yard's containers; shown and running only with that environment set.</summary>
public static class TrafficSceneBuilder
{
    public const int EnvironmentSet = 1;

    public static RoadLoop? Build(Scene scene, GamePlay gp)
    {
        if (gp.Envronment_Container.Count <= EnvironmentSet)
            return null;
        var set = gp.Envronment_Container[EnvironmentSet];
        var half = LevelLayouts.HalfSize + 10f;
        var road = TrafficBuilder.Loop(scene, set, RoadLoop.Rectangle(System.Numerics.Vector3.Zero, half, half, 7f), cars: 4, roadWidth: 6f);
        road.TriggerHandler = new TrafficHornHandler();
        return road;
    }
}
