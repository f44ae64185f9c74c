using Paintball.Engine.Core;
using Paintball.Game.Platform;

namespace Paintball.Game.Scenes;

/// <summary>Builds the content of the gameplay scene.</summary>
public static class LevelSceneBuilder
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
