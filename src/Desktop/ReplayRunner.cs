using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Replay;
using Paintball.Engine.Time;
using Paintball.Game.Platform;
using Paintball.Game.Replay;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// "--replay FILE": builds the game as the recorded run was started (its arguments, seed, store, settings, key
/// bindings and ad settings), then plays the recorded frames into it: the clock's steps, the input, the window's
/// size and focus, the reachability and the outside events, checking the state checksum after every frame.
/// Headless it plays as fast as it can; in a window it can be watched slower or faster, paused and stepped.
/// Its own files (log, analytics) go to the replay's data folder, never the player's progress.
/// </summary>
public sealed class ReplayRunner
{
    public const string ResultFileName = "replay-result.json";

    private readonly LaunchOptions replayOptions;
    private readonly string dataDirectory;
    private readonly Log log;

    public ReplayRunner(LaunchOptions replayOptions, string dataDirectory, Log log)
    {
        this.replayOptions = replayOptions;
        this.dataDirectory = dataDirectory;
        this.log = log;
    }

    /// <summary>How the last replay went (for tests).</summary>
    public ReplayOutcome? Outcome { get; private set; }

    public int Run(string path)
    {
        var recording = ReplayFile.Read(path);
        var header = recording.Header;
        var parsed = CommandLine.Parse(header.Arguments);
        if (parsed.Action != CommandLineAction.Run)
            throw new ReplayFileException($"the recording's command line is not one this version runs ({parsed.Error ?? parsed.Action.ToString()})");
        if (parsed.Options.SoakSeconds is not null || parsed.Options.ReplayPath is not null)
            throw new ReplayFileException("the recording is of a soak or a replay, which are not recorded");
        var options = parsed.Options with
        {
            Headless = replayOptions.Headless,
            DataDirectory = dataDirectory,
            Frames = null,
            ScreenshotPath = null,
            UiDumpPath = null,
            StormTest = false,
        };
        log.Info($"replaying {path}: {recording.Frames.Count} frames, {ReplaySetup.Describe(header)}");
        if (recording.CutShort)
            log.Info(CutShortLine(recording));
        // Another version of the game may play the same input differently; the checksum will say where.
        if (header.GameVersion != Program.Version())
            log.Info($"the recording was made by version {header.GameVersion}; this is {Program.Version()}: it may go its own way");

        var runner = new GameRunner(options, dataDirectory, log);
        var settings = new SettingsService(log, null);
        settings.Store.Deserialize(header.Settings);
        if (header.Parts.TryGetValue(ReplaySetup.KeysPart, out var keys))
            settings.Keys.Apply(JsonSerializer.Deserialize<Dictionary<string, string>>(keys) ?? new());
        var ads = header.Parts.TryGetValue(ReplaySetup.AdsPart, out var adsText)
            ? ReplaySetup.AdsFrom(adsText)
            : throw new ReplayFileException("the recording has no ad settings");
        var start = new GameRunner.RunStart(header.RunSeed, header.StartedUtc, header.Store, ads);
        var network = new NetworkSample();
        var clock = new ManualClock();
        return options.Headless
            ? PlayHeadless(runner, recording, clock, settings, start, network)
            : PlayWindowed(runner, recording, clock, settings, start, network);
    }

    private (GameRunner.RunParts Parts, ReplayPlayer Player) Build(GameRunner runner, Recording recording, ManualClock clock,
        SettingsService settings, GameRunner.RunStart start, NetworkSample network, int width, int height)
    {
        // Nothing is fetched in a replay: whatever the run fetched is in the recording, and comes at its frame.
        var http = new ReplayHttpFetcher();
        var parts = runner.CreateHost(clock, settings, width, height, start, network,
            outside: (_ => http, new ReplayWorkGate()));
        var player = new ReplayPlayer(recording, parts.Host, clock, ReplaySetup.Checksum())
        {
            ApplyScreen = s => parts.Device.SetWindowSize(s.Width, s.Height),
            ApplyReachability = r => network.Up = r != (int)NetworkReachability.NotReachable,
        };
        ReplaySetup.HandleEvents(player, parts.Host);
        http.HandleEvents(player);
        return (parts, player);
    }

    /// <summary>One recorded frame, run as the recorded run ran it (the device's shake runs down as it did there).</summary>
    private static bool PlayFrame(Recording recording, GameRunner.RunParts parts, ReplayPlayer player)
    {
        var delta = player.BeginFrame();
        var host = parts.Host;
        var window = recording.Header.Mode == RunHeader.WindowMode;
        ReplaySetup.Frame(host, parts.Ads!, () => parts.Device.Advance(window ? host.Time.UnscaledDeltaTime : (float)delta));
        return player.EndFrame();
    }

    private int PlayHeadless(GameRunner runner, Recording recording, ManualClock clock, SettingsService settings,
        GameRunner.RunStart start, NetworkSample network)
    {
        var (parts, player) = Build(runner, recording, clock, settings, start, network, 1280, 720);
        var watch = Stopwatch.StartNew();
        while (!player.IsDone)
            PlayFrame(recording, parts, player);
        return Finish(recording, parts, player, watch.Elapsed.TotalSeconds);
    }

    private int PlayWindowed(GameRunner runner, Recording recording, ManualClock clock, SettingsService settings,
        GameRunner.RunStart start, NetworkSample network)
    {
        var first = recording.Frames.Count > 0 ? recording.Frames[0].Screen : null;
        var (width, height) = first is { } s ? (s.Width, s.Height) : (1280, 720);
        RaylibLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(width, height, GameRunner.WindowTitle + " (replay)");
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the game window could not be opened");
            return Program.ExitFailure;
        }
        // Esc closes the replay: the game's own keys all come from the recording.
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(60);
        var (parts, player) = Build(runner, recording, clock, settings, start, network, width, height);
        var presenter = new FramePresenter(parts.Host, parts.Device, settings, runner.Options, log) { ProbesQuality = false };
        var controls = new ReplayControls();
        presenter.Overlay = () => ReplayHud.Draw(controls, player, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var watch = Stopwatch.StartNew();
        var real = Stopwatch.StartNew();
        var owed = 0.0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                presenter.BeginFrame();
                var elapsed = real.Elapsed.TotalSeconds;
                real.Restart();
                controls.Read();
                owed = controls.Owed(owed, elapsed);
                var played = 0;
                while (!player.IsDone && controls.MayPlay(owed, recording.Frames[player.Frame].Delta, played))
                {
                    owed -= recording.Frames[player.Frame].Delta;
                    PlayFrame(recording, parts, player);
                    played++;
                }
                controls.Played(played);
                presenter.Present(showTimes: false, screenshot: null);
            }
        }
        finally
        {
            presenter.Dispose();
            Raylib.CloseWindow();
        }
        return Finish(recording, parts, player, watch.Elapsed.TotalSeconds);
    }

    private int Finish(Recording recording, GameRunner.RunParts parts, ReplayPlayer player, double seconds)
    {
        var complete = player.Frame >= recording.Frames.Count;
        // The recorded run's quit hooks ran after its last frame; a replay that got there runs them too (a killed
        // run never ran them).
        if (complete && !recording.CutShort)
            parts.Host.Shutdown();
        parts.Services?.Dispose();
        Outcome = new ReplayOutcome(player.Frame, recording.Frames.Count, player.Divergence, parts.Store!.Values,
            recording.Frames.Count > 0 ? recording.Frames[^1].StateHash : (byte)0, recording.CutShort);
        WriteResult(Outcome);
        var line = player.Divergence is { } d ? d.Message
            : complete ? string.Create(CultureInfo.InvariantCulture, $"the replay matched the recording: {player.Frame} frames in {seconds:0.00} s")
                + (recording.CutShort ? $"; {CutShortLine(recording)}" : "")
            : string.Create(CultureInfo.InvariantCulture, $"the replay was closed after {player.Frame} of {recording.Frames.Count} frames, matching so far");
        log.Info(line);
        Console.Error.WriteLine(line);
        return player.Divergence is null ? 0 : Program.ExitFailure;
    }

    /// <summary>Where a killed run's recording ends: the first frame it does not hold.</summary>
    public static string CutShortLine(Recording recording) =>
        string.Create(CultureInfo.InvariantCulture, $"the recording ends at frame {recording.Frames.Count}: the run was cut short");

    private void WriteResult(ReplayOutcome outcome)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, ResultFileName), JsonSerializer.Serialize(new
            {
                framesPlayed = outcome.FramesPlayed,
                framesRecorded = outcome.FramesRecorded,
                matched = outcome.Divergence is null && outcome.FramesPlayed == outcome.FramesRecorded,
                divergence = outcome.Divergence?.Message,
                divergedAtFrame = outcome.Divergence?.Frame,
                divergedField = outcome.Divergence?.Field,
                cutShort = outcome.CutShort,
                store = outcome.Store,
            }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the replay's result could not be written: {e.Message}");
        }
    }
}

/// <summary>How a replay went: frames played of those recorded, where it diverged (if it did), the store at the end.</summary>
public sealed record ReplayOutcome(int FramesPlayed, int FramesRecorded, ReplayDivergence? Divergence,
    IReadOnlyDictionary<string, int> Store, byte LastRecordedStateHash, bool CutShort)
{
    public bool Matched => Divergence is null && FramesPlayed == FramesRecorded;
}
