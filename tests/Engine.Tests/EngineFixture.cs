using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests;

/// <summary>A host on a manual clock with a small step vocabulary: build scenes, step frames, advance time (through the harness).</summary>
public sealed class EngineFixture
{
    public const double Frame = 1.0 / 60.0;

    public EngineFixture()
    {
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
    }

    public ManualClock Clock { get; } = new();

    public TestStore Prefs { get; } = new();

    public MemoryLog Log { get; } = new();

    public FakeDevice Device { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    /// <summary>Registers a scene and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        if (Host.Scenes.IndexOf(name) < 0)
            Host.Scenes.Register(new SceneDefinition(name, build));
        return Host.Scenes.LoadNow(name);
    }

    public void Register(string name, Action<Scene> build) => Host.Scenes.Register(new SceneDefinition(name, build));

    private HostHarness? harness;

    /// <summary>Time, waits and input for the host: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>A plain dictionary store that counts saves.</summary>
    public sealed class TestStore : IPreferenceStore
    {
        private readonly Dictionary<string, int> values = new();

        public int Saves { get; private set; }

        public bool IsDirty { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

        public void SetInt(string key, int value)
        {
            values[key] = value;
            IsDirty = true;
        }

        public void Save()
        {
            Saves++;
            IsDirty = false;
        }
    }
}
