/*
 * Compares playing a level by bot with playing back a recording of it. Setup plays the level once
 * into memory and parses the result, which the replay benchmark then reuses on each call. Both
 * paths build a new host through Run and move it with the same frame routine, so they differ in
 * where a frame's input comes from and in recording against checking. Each returns its frame
 * count.
 */
using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Replay;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Autoplay;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Replay;
using Paintball.Kits.Ads;
using Paintball.Kits.Analytics;

namespace Paintball.Benchmarks.Replay;

/// <summary>
/// A bot run of level 4, load to result panel on the fixed 1/60 s step: <see cref="Autoplay"/> plays it as a
/// headless autoplay run does (recording it), <see cref="Replay"/> plays its recording back, checking every frame.
/// </summary>
[MemoryDiagnoser]
public class ReplaySpeedBenchmark
{
    private const double Step = 1.0 / 60.0;
    /// <summary>
    /// A fixed start time and seed give each run the same starting conditions, which playback needs
    /// to match its recording.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly LaunchOptions Options = new() { Headless = true, Autoplay = true, Level = 4 };

    private Recording recording = null!;

    [GlobalSetup]
    public void Setup()
    {
        var stream = new MemoryStream();
        Play(stream);
        // Play has finished and disposed its recorder by now, so the stream holds the complete
        // recording; ToArray works even on a closed MemoryStream.
        recording = ReplayFile.Read(stream.ToArray());
    }

    /// <summary>
    /// The recorder still runs here, so the baseline includes its cost; only the bytes are dropped.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int Autoplay() => Play(Stream.Null);

    [Benchmark]
    public int Replay()
    {
        var run = new Run();
        var player = new ReplayPlayer(recording, run.Host, run.Clock, ReplaySetup.Checksum());
        ReplaySetup.HandleEvents(player, run.Host);
        while (!player.IsDone)
        {
            player.BeginFrame();
            ReplaySetup.Frame(run.Host, run.Ads, () => { });
            // A frame that does not match the recording stops the benchmark with an exception, so
            // a run that drifted is never timed as a good one.
            if (!player.EndFrame())
                throw new InvalidOperationException(player.Divergence!.Message);
        }
        return player.Frame;
    }

    private static int Play(Stream output)
    {
        var run = new Run();
        using var recorder = new ReplayRecorder(output, new RunHeader { RunSeed = ShooterSeed, StartedUtc = Start }, ReplaySetup.Checksum());
        var frames = 0;
        // The bot's quit request normally ends the run; the cap of 24,000 frames, 400 s of game
        // time, stops one that never gets there.
        while (!run.Device.QuitRequested && frames < 60 * 400)
        {
            // The frame is opened before the clock moves and closed after the update, so the
            // recorder brackets all of it.
            recorder.BeginFrame(run.Host, Step, new ScreenState(1280, 720, 1, false), (int)run.Device.Reachability);
            run.Clock.Advance(Step);
            ReplaySetup.Frame(run.Host, run.Ads, () => { });
            recorder.EndFrame(run.Host);
            frames++;
        }
        recorder.Finish("quit");
        return frames;
    }

    private const int ShooterSeed = Kits.Shooter.ShooterWorld.DefaultSeed;

    /// <summary>A headless host as the desktop builds one for a recorded run.</summary>
    private sealed class Run
    {
        /// <summary>
        /// Services, ads and the bot are installed before the scene loads, so the level finds them
        /// in place. The clock and device already exist, as property initialisers run before this
        /// body.
        /// </summary>
        public Run()
        {
            var prefs = new TrackedPreferenceStore(new MemoryPreferenceStore(), new Dictionary<string, int>());
            Host = new EngineHost(new EngineServices(Clock, prefs, NullLog.Instance, Device));
            Host.Screen.Width = 1280;
            Host.Screen.Height = 720;
            ReplaySetup.Install(Host, ShooterSeed, Start, Clock);
            Host.Services.Add<IAnalyticsService>(new MemoryAnalyticsService());
            // Ads run on the same manual clock as the game, so their timing follows game steps and
            // not real time.
            Ads = new ManualAdScheduler(Clock);
            AdsSetup.Install(Host, ReplaySetup.Seeded(new AdNetworkSettings(), ShooterSeed), Ads);
            AutoplayDirector.Install(Host, Options, TextWriter.Null);
            GameApp.Register(Host, Options);
            Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        }

        public ManualClock Clock { get; } = new();

        public FakeDevice Device { get; } = new();

        public EngineHost Host { get; }

        public ManualAdScheduler Ads { get; }
    }
}
