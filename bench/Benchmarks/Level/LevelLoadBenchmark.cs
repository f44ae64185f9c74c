/*
 * Times a level load on one host that lives through the whole benchmark, so after the first call
 * each load replaces the level loaded before it.
 */
using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;

namespace Paintball.Benchmarks.Level;

/// <summary>From the request to load "PaintBallShooting" to the end of its first frame.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private EngineHost host = null!;
    private ManualClock clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        // The saved level value decides which level the scene builds, so it is stored before the
        // host exists.
        var prefs = new MemoryPreferenceStore([new KeyValuePair<string, int>(PrefKeys.TutorialLevel1, 1), new KeyValuePair<string, int>(PrefKeys.SaveLevelValue, 8)]);
        host = new EngineHost(new EngineServices(clock, prefs, new NullLog(), new FakeDevice()));
        GameApp.Register(host, new LaunchOptions { Headless = true });
    }

    [Benchmark]
    public void LoadToFirstFrame()
    {
        host.Scenes.LoadScene(SceneNames.PaintBallShooting);
        // The request alone is not the whole load: both ticks belong to the measured time.
        clock.Advance(1 / 60.0);
        host.Tick();
        clock.Advance(1 / 60.0);
        host.Tick();
    }
}
