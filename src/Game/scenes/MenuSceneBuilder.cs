using Paintball.Engine.Core;
using Paintball.Game.Platform;

namespace Paintball.Game.Scenes;

/// <summary>Builds the content of the menu scene.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = options;
        AdsSceneContent.Build(scene);
    }
}
