using System.Diagnostics;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;

namespace Paintball.Benchmarks.Level;

/// <summary>
/// The first level load after the menu in a fresh process, against the loads after it: the menu is up for a
/// second of real time (with the game's warm-up unless told otherwise), then "PaintBallShooting" is loaded six
/// times, each from the request to the end of its first frame. Run with <c>-- loads [nowarmup]</c>, once per process.
/// </summary>
public static class FirstLoadTimes
{
    public static void Run(bool warmUp)
    {
        var clock = new ManualClock();
        var prefs = new MemoryPreferenceStore([new KeyValuePair<string, int>(PrefKeys.TutorialLevel1, 1), new KeyValuePair<string, int>(PrefKeys.SaveLevelValue, 8)]);
        var host = new EngineHost(new EngineServices(clock, prefs, NullLog.Instance, new FakeDevice()));
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameApp.Register(host, new LaunchOptions { Headless = true });
        host.Scenes.LoadNow(SceneNames.MainMenu);
        if (warmUp)
            LevelWarmUp.Start(8, NullLog.Instance);
        var menu = Stopwatch.StartNew();
        while (menu.Elapsed.TotalSeconds < 1)
        {
            clock.Advance(1 / 60.0);
            host.Tick();
            Thread.Sleep(15);
        }
        var times = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            var watch = Stopwatch.StartNew();
            host.Scenes.LoadScene(SceneNames.PaintBallShooting);
            clock.Advance(1 / 60.0);
            host.Tick();
            clock.Advance(1 / 60.0);
            host.Tick();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}: first level load {1:0.0} ms; later loads {2}", warmUp ? "with warm-up" : "no warm-up",
            times[0], string.Join(" ", times.Skip(1).Select(t => t.ToString("0.0", inv)))));
    }
}
