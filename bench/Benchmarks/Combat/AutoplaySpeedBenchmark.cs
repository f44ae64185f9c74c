using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Kits.Analytics;

namespace Paintball.Benchmarks.Combat;

/// <summary>
/// Headless autoplay of level 0 from load to its result panel, on the fixed 1/60 s step: divide the game time it
/// plays (printed as "seconds" by the run, about 30 s with the intro) by the time per run to get the speed-up
/// over real time.
/// </summary>
[MemoryDiagnoser]
public class AutoplaySpeedBenchmark
{
    [Params(0, 4)]
    public int Level { get; set; }

    [Benchmark]
    public double PlayOneLevel()
    {
        var clock = new ManualClock();
        var prefs = new MemoryPreferenceStore();
        var device = new FakeDevice();
        var host = new EngineHost(new EngineServices(clock, prefs, NullLog.Instance, device));
        host.Services.Add<IAnalyticsService>(new MemoryAnalyticsService());
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = Level };
        Paintball.Game.Autoplay.AutoplayDirector.Install(host, options, TextWriter.Null);
        GameApp.Register(host, options);
        host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        var frames = 0;
        while (!device.QuitRequested && frames < 60 * 400)
        {
            clock.Advance(1.0 / 60.0);
            host.Tick();
            frames++;
        }
        return host.Time.Time;
    }
}
