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

    /// <summary>
    /// Writes what the menu would have written before a level started straight from the command line: the level,
    /// or survival mode. Nothing else of the stored progress changes.
    /// </summary>
    public static void PrepareStore(EngineHost host, LaunchOptions options)
    {
        var prefs = host.Prefs;
        if (options.Survival)
        {
            prefs.SetInt(PrefKeys.SurvivalModeEnabled, 1);
            prefs.SetInt(PrefKeys.RestartButtonClicked, 0);
        }
        else if (options.Level is int level)
        {
            prefs.SetInt(PrefKeys.SurvivalModeEnabled, 0);
            prefs.SetInt(PrefKeys.SaveLevelValue, level);
            prefs.SetInt(PrefKeys.RestartButtonClicked, 0);
        }
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene(LaunchOptions options) =>
        options.Survival || options.Level is not null ? SceneNames.PaintBallShooting
        : options.TestArena ? TestArenaScene
        : SceneNames.MainMenu;
}
