using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Ads;
using Paintball.Game.Platform;
using Paintball.Game.Soak;
using Paintball.Game.Tests.Settings;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Soak;

/// <summary>
/// The game as a soak run builds it headlessly: a file store in a temp folder, the real ad network on the thread
/// pool, autoplay from level 1, the device's reachability in the soak's hands. <see cref="Run"/> soaks for that many
/// game seconds; <see cref="AtSecond"/> does something to the game at one moment of the run.
/// </summary>
public sealed class SoakFixture : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly IDisposable services;
    private readonly List<(double At, Action<EngineHost> What)> events = new();

    public SoakFixture(int seed = 3)
    {
        Seed = seed;
        Log = new CountingLog(Memory);
        Host = new EngineHost(new EngineServices(Clock, FilePreferenceStore.Open(folder.Path, Log), Log, Device));
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        services = GameServices.Install(Host, folder.Path);
        AdsSetup.Install(Host, new AdNetworkSettings { Seed = seed, LoadDelaySeconds = 0.2 });
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 0, SoakSeconds = 1, SoakSeed = seed };
        GameApp.Register(Host, options);
        Host.Scenes.LoadNow(GameApp.FirstScene(options));
    }

    public int Seed { get; }

    public ManualClock Clock { get; } = new();

    public MemoryLog Memory { get; } = new();

    public CountingLog Log { get; }

    public FakeDevice Device { get; } = new();

    public EngineHost Host { get; }

    public string DataDirectory => folder.Path;

    public SoakFixture AtSecond(double at, Action<EngineHost> what)
    {
        events.Add((at, what));
        return this;
    }

    public SoakReport Run(double gameSeconds, bool requireHeapComparison = false)
    {
        var runner = new SoakRunner(Host, Clock, Log, folder.Path,
            up => Device.Reachability = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable, Seed)
        {
            SampleEverySeconds = 10,
            RequireHeapComparison = requireHeapComparison,
            AfterFrame = () =>
            {
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    if (Clock.Now >= events[i].At)
                    {
                        events[i].What(Host);
                        events.RemoveAt(i);
                    }
                }
            },
        };
        return runner.Run(gameSeconds);
    }

    public void Dispose()
    {
        services.Dispose();
        folder.Dispose();
    }
}
