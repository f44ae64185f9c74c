using Paintball.Engine.Core;
using Paintball.Game.Platform;

namespace Paintball.Game.Scenes;

/// <summary>Builds a small arena to walk around in.</summary>
public static class TestArenaBuilder
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
