using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Replay;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests.Replay;

/// <summary>
/// The recorder and the player on a bare host: a scene whose one component walks with the keys, turns with the
/// mouse, and raises a flag while the store cannot be saved. What the recorded run saw from outside (keys, mouse,
/// the disk failing) comes back in the replay, whose own store never fails; a changed input is found at its frame.
/// </summary>
public sealed class RecordAndReplayTests
{
    private const double Step = 1.0 / 60;

    [Fact]
    public void Keys_mouse_and_a_failing_disk_replay_to_the_same_state()
    {
        var (recording, _) = Record();

        var (player, walker) = Replay(recording);

        Assert.Null(player.Divergence);
        Assert.Equal(recording.Frames.Count, player.Frame);
        // The flag went up and down in the replay too, on a store that never failed.
        Assert.Equal(2, walker.FlagChanges);
    }

    [Fact]
    public void Without_the_recorded_disk_failure_the_replay_stops_where_the_flag_went_up()
    {
        var (recording, flagFrame) = Record();
        foreach (var f in recording.Frames)
            f.Events?.RemoveAll(e => e.Kind == ReplayRecorder.SaveProblemEvent);

        var (player, _) = Replay(recording);

        Assert.Equal(flagFrame, player.Divergence?.Frame);
        Assert.Equal("objects", player.Divergence?.Field);
    }

    [Fact]
    public void A_divergence_the_recording_cannot_name_is_still_reported_at_its_frame()
    {
        // The field values come once a second; a recording that ends before the next of them cannot say which field
        // went its own way, but the state hash still says where.
        var (recording, flagFrame) = Record();
        foreach (var f in recording.Frames)
            f.Events?.RemoveAll(e => e.Kind == ReplayRecorder.SaveProblemEvent);
        var frames = recording.Frames.Take(flagFrame + 10).ToList();
        Assert.All(frames.Skip(1), f => Assert.Null(f.Checksum));

        var (player, _) = Replay(new Recording(recording.Header, frames, recording.EndReason));

        Assert.Equal(flagFrame, player.Divergence?.Frame);
        Assert.Equal("state", player.Divergence?.Field);
        Assert.Contains("the recording holds no field values after it", player.Divergence?.Message, StringComparison.Ordinal);
    }

    private static (Recording Recording, int FlagFrame) Record()
    {
        var failing = new FailingStore();
        var (host, clock, _) = Host(failing);
        var stream = new MemoryStream();
        var recorder = new ReplayRecorder(stream, new RunHeader(), Checksum(), background: false);
        var flagFrame = -1;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Input.SetKey(Key.W, frame is >= 10 and < 50);
            host.Input.MouseDelta = frame % 3 == 0 ? new Vector2(2, 0) : Vector2.Zero;
            // The disk fails for a stretch: the flag goes up in the frame after the first failing save.
            failing.Problem = frame is >= 30 and < 70 ? "disk full" : null;
            if (frame == 30)
                flagFrame = frame;
            recorder.BeginFrame(host, Step, new ScreenState(800, 600, 1, false), 2);
            clock.Advance(Step);
            host.Tick();
            recorder.EndFrame(host);
        }
        recorder.Finish("frames");
        return (ReplayFile.Read(stream.ToArray()), flagFrame);
    }

    private static (ReplayPlayer Player, Walker Walker) Replay(Recording recording)
    {
        var (host, clock, walker) = Host(new MemoryPreferenceStore());
        var player = new ReplayPlayer(recording, host, clock, Checksum());
        while (!player.IsDone)
        {
            player.BeginFrame();
            host.Tick();
            player.EndFrame();
        }
        return (player, walker);
    }

    private static StateChecksum Checksum() => new(new EngineStateProbe());

    private static (EngineHost Host, ManualClock Clock, Walker Walker) Host(IPreferenceStore store)
    {
        var clock = new ManualClock();
        var prefs = new TrackedPreferenceStore(store, new Dictionary<string, int>());
        var host = new EngineHost(new EngineServices(clock, prefs, new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        Walker? walker = null;
        host.Scenes.Register(new SceneDefinition("S", scene => walker = scene.Create("walker").AddComponent<Walker>()));
        host.Scenes.LoadNow("S");
        return (host, clock, walker!);
    }

    private sealed class Walker : Component
    {
        private bool flagged;

        public int FlagChanges { get; private set; }

        protected internal override void Update()
        {
            if (Host.Input.IsHeld(Key.W))
                Transform.LocalPosition += new Vector3(0, 0, -0.1f);
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Host.Input.MouseDelta.X * 0.01f);
            var problem = Host.Prefs.SaveProblem is not null;
            if (problem != flagged)
                FlagChanges++;
            flagged = problem;
            Transform.LocalScale = problem ? new Vector3(2) : Vector3.One;
        }
    }

    /// <summary>A store whose saves fail while the test says so.</summary>
    private sealed class FailingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        public string? Problem { get; set; }

        public bool IsDirty => inner.IsDirty;

        public string? SaveProblem => Problem;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void Save() => inner.Save();
    }
}
