/*
 * Measures the engine's own frame cost with a synthetic scene instead of the game. Setup registers
 * and loads the scene and runs it in, then each measured call moves the manual clock by 1/60 s and
 * ticks the host once, so state carries on from call to call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Benchmarks.Engine;

/// <summary>One engine frame with 1,000 shown objects each running a per-frame component and 100 waiting routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private ManualClock clock = null!;
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), NullLog.Instance, new FakeDevice()));
        host.Scenes.Register(new SceneDefinition("Bench", scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.Create($"o{i}");
                // Integer division gives 25 rows of 40: object 999 sits at (39, 0, 24).
                o.Transform.LocalPosition = new System.Numerics.Vector3(i % 40, 0, i / 40);
                o.AddComponent(new Spinner { WithRoutine = i < 100 });
            }
        }));
        host.Scenes.LoadNow("Bench");
        // Ten frames up front keep the objects' start work, such as starting the routines, out of
        // the measured frames.
        for (var i = 0; i < 10; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 60.0);
        host.Tick();
    }

    private sealed class Spinner : Component
    {
        public bool WithRoutine;
        private float angle;

        protected override void Start()
        {
            if (WithRoutine)
                StartRoutine(LongWait());
        }

        protected override void Update()
        {
            // 90 degrees a second is 1.5 degrees per frame, so the rotation changes on each
            // update.
            angle += Host.Time.DeltaTime * 90f;
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(angle * MathF.PI / 180f, 0, 0);
        }

        // Waits far beyond any benchmark run, so these stay pending.
        private static IEnumerator LongWait()
        {
            yield return Wait.Seconds(1e9);
        }
    }
}
