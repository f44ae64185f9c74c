using BenchmarkDotNet.Attributes;
using Paintball.Benchmarks.Combat;
using Paintball.Engine.Replay;
using Paintball.Game.Replay;

namespace Paintball.Benchmarks.Replay;

/// <summary>
/// What recording adds to a frame of the 15-enemy, 40-ball fight: <see cref="Record"/> is the recorder's work alone
/// (taking the input, the state checksum over every object, encoding the frame and handing it on; packing and the
/// file are on the writer's thread), <see cref="Frame"/> the game frame it rides on (update only, nothing drawn).
/// </summary>
[MemoryDiagnoser]
public class RecordingCostBenchmark
{
    private CombatFight fight = null!;
    private ReplayRecorder recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        fight = new CombatFight(enemiesShoot: true, ballsLand: true);
        recorder = new ReplayRecorder(Stream.Null, new RunHeader(), ReplaySetup.Checksum(), background: true);
        // A few frames in, so the fight and the recorder's buffers are warm.
        for (var i = 0; i < 30; i++)
            RecordedFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => recorder.Finish("bench");

    [Benchmark(Baseline = true)]
    public void Frame() => fight.Step();

    [Benchmark]
    public void Record()
    {
        recorder.BeginFrame(fight.Host, CombatFight.Frame, new ScreenState(1280, 720, 1, false), 2);
        recorder.EndFrame(fight.Host);
    }

    [Benchmark]
    public void RecordedFrame()
    {
        recorder.BeginFrame(fight.Host, CombatFight.Frame, new ScreenState(1280, 720, 1, false), 2);
        fight.Step();
        recorder.EndFrame(fight.Host);
    }
}
