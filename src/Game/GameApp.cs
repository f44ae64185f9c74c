using Paintball.Engine.Core;
using Paintball.Game.Autoplay;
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
        GameDefaults.Install(host);
        var scenes = host.Scenes;
        scenes.Register(new SceneDefinition(SceneNames.MainMenu, scene => MenuSceneBuilder.Build(scene, options)));
        scenes.Register(new SceneDefinition(SceneNames.PaintBallShooting, scene => LevelSceneBuilder.Build(scene, options)));
        scenes.Register(new SceneDefinition(TestArenaScene, scene => TestArenaBuilder.Build(scene, options)));
        // Every scene can tell the player that progress cannot be saved.
        scenes.SceneLoaded += scene => Components.SaveProblemNotice.AddTo(scene);
        StartLevelDirectly(host, options);
        // A test or a tool may have installed its own director (with its own output) first.
        if (options.Autoplay && host.Services.Get<AutoplayDirector>() is null)
            AutoplayDirector.Install(host, options, Console.Out);
    }

    /// <summary>"--level N" and "--survival" play that level at once, as if chosen in the menu.</summary>
    private static void StartLevelDirectly(EngineHost host, LaunchOptions options)
    {
        if (options.Level is null && !options.Survival)
            return;
        var prefs = host.Prefs;
        // Survival keeps the stored level, as the menu's survival play does.
        if (options.Level is int level)
            prefs.SetInt(PrefKeys.SaveLevelValue, Math.Clamp(level, 0, 14));
        prefs.SetInt(PrefKeys.RestartButtonClicked, 0);
        prefs.SetInt(PrefKeys.SurvivalModeEnabled, options.Survival ? 1 : 0);
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene(LaunchOptions options) =>
        options.Survival || options.Level is not null ? SceneNames.PaintBallShooting
        : options.TestArena ? TestArenaScene
        : SceneNames.MainMenu;
}
