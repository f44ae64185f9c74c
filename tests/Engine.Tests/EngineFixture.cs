using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests;

/// <summary>A host on a manual clock with a small step vocabulary: build scenes, step frames, advance time.</summary>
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

    public void Step(int frames = 1, double frame = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frame);
            Host.Tick();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(double seconds, double frame = Frame)
    {
        var frames = (int)Math.Round(seconds / frame);
        Step(frames, frame);
    }

    /// <summary>Steps until the condition holds; fails at the bound.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail($"condition not met within {maxFrames} frames");
    }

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
