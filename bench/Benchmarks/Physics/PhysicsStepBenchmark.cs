/*
 * Measures the physics world alone: the scene is built through a host, but later steps go straight
 * to its world, without host ticks or component updates. The balls keep moving between measured
 * calls, so each step starts from where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Physics;
using Paintball.Engine.Time;

namespace Paintball.Benchmarks.Physics;

/// <summary>One physics step of a scene with 200 paint balls bouncing in a walled pit.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new EngineHost(new EngineServices(new ManualClock(), new NullPreferences(), NullLog.Instance, new FakeDevice()));
        host.Scenes.Register(new SceneDefinition("Bench", BuildPit));
        var scene = host.Scenes.LoadNow("Bench");
        world = scene.Physics;
        // 50 steps of 0.02 s let the balls fall and meet for 1 s before timing starts.
        for (var i = 0; i < 50; i++)
            world.Step(0.02f);
    }

    [Benchmark]
    public void Step() => world.Step(0.02f);

    private static void BuildPit(Scene scene)
    {
        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        for (var i = 0; i < 200; i++)
        {
            var ball = scene.Create("Ball");
            // Integer division stacks layers of ten, 0.25 apart: ball 57 starts at (2, 1.75, -2).
            ball.Transform.Position = new Vector3(i % 10 - 5, 0.5f + i / 10 * 0.25f, i % 7 - 3);
            ball.AddComponent(new SphereCollider { Radius = 0.1f });
            ball.AddComponent(new Rigidbody { Mass = 0.05f, Velocity = new Vector3(i % 3 - 1, 0, i % 5 - 2) });
        }
    }
}
