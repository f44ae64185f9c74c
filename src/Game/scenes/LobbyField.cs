using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Menu;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// The live field behind the menu pages: the sunny field the first levels are played on (its grass, fence,
/// netting, trees, stand, sky, clouds and hills), the inflatable bunkers of the fifth level, and players in kit
/// between games, most standing about and breathing, one walking the line. Built from the same pieces as the
/// levels, so the lobby shows the game as it is played.
/// </summary>
public static class LobbyField
{
    /// <summary>
    /// The level whose bunkers stand on the lobby's field (shown as level 5): a low snake across the middle, so the
    /// players stand out against the field, and its start area, where the camera stands, is kept clear.
    /// </summary>
    public const int LayoutLevel = 4;

    private static readonly Color Red = Color.FromHex("#E8402F");
    private static readonly Color Blue = Color.FromHex("#2F6FD6");
    private static readonly Color RedLens = Color.FromHex("#FFD23F");
    private static readonly Color BlueLens = Color.FromHex("#7FE3FF");

    /// <summary>Where the players stand (on the ground), which way they face (degrees; 0 faces away from the camera) and their team.</summary>
    private static readonly (Vector3 At, float Yaw, bool RedTeam, bool LongMarker)[] Standing =
    [
        (new Vector3(-1.1f, 0, 9.9f), 200f, true, false),
        (new Vector3(0.5f, 0, 9.5f), 150f, false, false),
        (new Vector3(-0.3f, 0, 8.4f), 178f, true, true),
        (new Vector3(4.6f, 0, 7f), 120f, false, true),
        (new Vector3(-5.2f, 0, 5f), 230f, true, false),
    ];

    public static SceneObject Build(Scene scene)
    {
        var root = scene.Create("Backdrop");
        EnvironmentSets.Build(scene, root, 0);
        // Named for what it is once built (the layout reads its level from the name while it builds): the menu's
        // level buttons are "Level1" to "Level15", and a search by name must not find the field instead.
        LevelLayouts.Build(scene, root, LayoutLevel).Name = "Bunkers";

        var players = scene.Create("Players", root);
        for (var i = 0; i < Standing.Length; i++)
        {
            var (at, yaw, red, longMarker) = Standing[i];
            var player = scene.Create($"Player{i}", players);
            player.Transform.LocalPosition = at;
            player.Transform.LocalRotation = Transform.Euler(0, yaw);
            var figure = FigureBuilder.Build(scene, player, red ? Red : Blue, red ? RedLens : BlueLens, longMarker);
            figure.Aim = 0f;
            // After the animator on the same object, so the breath and the look round go on top of its pose.
            figure.Owner.AddComponent(new IdlePose
            {
                Chest = figure.Bone(FigureBone.Chest).Owner,
                Head = figure.Bone(FigureBone.Head).Owner,
                Phase = i * 1.7f,
            });
        }

        // One player walks the far line and back; the animator strides to the ground he covers.
        var walker = scene.Create("Walker", players);
        walker.Transform.LocalPosition = new Vector3(-5.5f, 0, 6f);
        walker.AddComponent(new FigurePacer { Along = Vector3.UnitX, Length = 11f, Speed = 1.3f });
        FigureBuilder.Build(scene, walker, Blue, BlueLens, longMarker: false);
        return root;
    }
}
