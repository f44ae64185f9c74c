using Paintball.Engine.Core;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Game;

/// <summary>Puts the game into an engine host: the build list and the first scene.</summary>
public static class GameApp
{
    public const string TestArenaScene = "TestArena";

    public static void Register(EngineHost host, LaunchOptions options)
    {
        var scenes = host.Scenes;
        scenes.Register(new SceneDefinition(SceneNames.MainMenu, scene => MenuSceneBuilder.Build(scene, options)));
        scenes.Register(new SceneDefinition(SceneNames.PaintBallShooting, scene => LevelSceneBuilder.Build(scene, options)));
        scenes.Register(new SceneDefinition(TestArenaScene, scene => TestArenaBuilder.Build(scene, options)));
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene(LaunchOptions options) =>
        options.TestArena ? TestArenaScene : SceneNames.MainMenu;
}
