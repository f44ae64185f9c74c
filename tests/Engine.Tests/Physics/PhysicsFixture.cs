using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Physics;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests.Physics;

/// <summary>
/// A loaded empty scene on a manual clock, with a small vocabulary for building bodies and stepping time.
/// Frames are 1/50 s so each frame runs exactly one physics step.
/// </summary>
internal sealed class PhysicsFixture
{
    public const double Frame = 0.02;

    public PhysicsFixture()
    {
        Host = new EngineHost(new EngineServices(Clock, new TestPreferenceStore(), Log, new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        Host.Scenes.Register(new SceneDefinition("S", _ => { }));
        Host.Scenes.LoadNow("S");
        Host.Tick();
    }

    public ManualClock Clock { get; } = new();

    public MemoryLog Log { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    public PhysicsWorld World => Scene.Physics;

    private HostHarness? harness;

    /// <summary>Time for the scene: frames of 1/50 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (the harness's rounding rule).</summary>
    public void Step(double seconds) => Harness.StepSeconds(seconds);

    public SceneObject Ground(float topY = 0f, int layer = 0)
    {
        var ground = Scene.Create("Ground");
        ground.Layer = layer;
        ground.Transform.Position = new Vector3(0, topY - 0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50) });
        return ground;
    }

    public (SceneObject Obj, Rigidbody Body) Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var obj = Scene.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = radius });
        var body = obj.AddComponent(new Rigidbody { Mass = mass });
        return (obj, body);
    }

    public SceneObject StaticBox(Vector3 position, Vector3 size, int layer = 0, string name = "Box")
    {
        var obj = Scene.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }
}
