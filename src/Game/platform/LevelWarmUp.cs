using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Foundation;

namespace Paintball.Game.Platform;

/// <summary>
/// Builds a level once in a throwaway headless host on a pool thread while the menu is up: the code of a level
/// load is compiled before the player presses play, so the first level
/// load after the menu costs what later ones do. The throwaway host has its own clock, store, log and random
/// numbers, and its own slots and services, so nothing of it reaches the game.
/// </summary>
public static class LevelWarmUp
{
    public static Task Start(int level, ILog log) => Task.Run(() =>
    {
        try
        {
            Run(level);
        }
        catch (Exception e)
        {
            // Only the head start is lost; the real load builds everything itself.
            log.Info($"level warm-up skipped: {e.Message}");
        }
    });

    private static void Run(int level)
    {
        var clock = new ManualClock();
        var prefs = new MemoryPreferenceStore([
            new KeyValuePair<string, int>(PrefKeys.SaveLevelValue, Math.Clamp(level, 0, 14)),
            new KeyValuePair<string, int>(PrefKeys.TutorialLevel1, 1),
        ]);
        var host = new EngineHost(new EngineServices(clock, prefs, NullLog.Instance, new FakeDevice()));
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameApp.Register(host, new LaunchOptions { Headless = true });
        host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        for (var i = 0; i < 3; i++)
        {
            clock.Advance(1 / 60.0);
            host.Tick();
        }
        host.Shutdown();
    }
}
