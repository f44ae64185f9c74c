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
        Paintball.Kits.Controls.ControlsInput.Install(Host);
        Paintball.Kits.Shooter.ShooterWorld.Install(Host);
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

    private HostHarness? harness;

    /// <summary>Time and waits for the scene: frames of 1/50 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails at the bound, naming what it waited for.</summary>
    public void AdvanceUntil(Func<bool> condition, double maxSeconds, string what) => Harness.Until(condition, maxSeconds, what);
}
