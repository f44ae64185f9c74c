using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Physics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Game.Tests.Kits;

/// <summary>
/// A loaded scene with a wide flat ground on a manual clock. Frames are 1/50 s, so each frame runs one physics step.
/// </summary>
public sealed class KitFixture
{
    public const double Frame = 0.02;

    public KitFixture(Action<Scene>? build = null)
    {
        Host = new EngineHost(new EngineServices(Clock, new MemoryPreferenceStore(), Log, new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        Host.Scenes.Register(new SceneDefinition("Kit", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800) });
            build?.Invoke(scene);
        }));
        Host.Scenes.LoadNow("Kit");
    }

    public ManualClock Clock { get; } = new();

    public MemoryLog Log { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Host.Tick();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails at the bound.</summary>
    public void AdvanceUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var frames = (int)Math.Round(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail($"{what}: not within {maxSeconds} s of game time");
    }
}
