using System.Diagnostics;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Replay;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Platform;
using Paintball.Game.Replay;
using Paintball.Game.Scenes;
using Paintball.Game.Soak;
using Paintball.Kits.Ads;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Runs the game: builds the engine with the desktop's services, then loops until the window closes, the game quits
/// or the frame budget runs out, each frame in three stages: the window's pump (<see cref="PlatformPump"/>), the
/// engine's frame (<see cref="EngineHost.Tick"/>), and presentation (<see cref="FramePresenter"/>). Headless, the same loop runs on a fixed
/// 1/60 s step as fast as it can, with no window or sound at all.
/// </summary>
public sealed class GameRunner
{
    public const string WindowTitle = "Paintball Arena";
    public const double HeadlessStep = 1.0 / 60.0;

    private readonly LaunchOptions options;
    private readonly string dataDirectory;
    private readonly Log log;
    private IDisposable? services;

    private readonly IDisposable? displayHold;

    public GameRunner(LaunchOptions options, string dataDirectory, Log log, IDisposable? displayHold = null)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
        this.log = log;
        this.displayHold = displayHold;
    }

    /// <summary>Environment variable a test sets to make the run crash before that frame (never read otherwise).</summary>
    public const string CrashTestVariable = "PAINTBALL_TEST_CRASH_BEFORE_FRAME";

    public int Run() =>
        options.ReplayPath is { } replay ? new ReplayRunner(options, dataDirectory, log).Run(replay)
        : options.SoakSeconds is double soak ? RunSoak(soak)
        : options.Headless ? RunHeadless() : RunWindowed();

    /// <summary>The recording of the running game, if it is recorded (the crash handler saves it beside the crash log).</summary>
    public RunRecording? Recording { get; private set; }

    /// <summary>For tests: runs before each frame of a recorded headless run, with the frame's number, the recording and the host.</summary>
    public Action<long, RunRecording?, RunParts>? BeforeFrame { get; init; }

    /// <summary>What a run was built of, for the replay and the tests.</summary>
    public sealed record RunParts(EngineHost Host, DesktopDevice Device, ManualAdScheduler? Ads, TrackedPreferenceStore? Store,
        NetworkSample Network, ManualClock Clock, IDisposable? Services);

    public LaunchOptions Options => options;

    /// <summary>How a run starts: afresh (the store on disk) or from a recording's header (its store and ad settings).</summary>
    internal sealed record RunStart(int Seed, DateTime StartedUtc, IReadOnlyDictionary<string, int>? Store, AdNetworkSettings Ads);

    private RunStart Fresh() => new(options.RunSeed ?? Kits.Shooter.ShooterWorld.DefaultSeed, DateTime.UtcNow, null,
        AdsSetup.LoadSettings(dataDirectory, options.AdFlags, log));

    /// <summary>
    /// The player's settings: in the config directory, or beside the data when --data-dir is given, so a run
    /// with its own data folder (tests, screenshots) never touches the player's real settings.
    /// </summary>
    private SettingsService LoadSettings()
    {
        string? folder;
        try
        {
            folder = options.DataDirectory is not null ? dataDirectory : ConfigDirectory.Resolve();
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            log.Error($"no config folder ({e.Message}); settings last for this run only");
            folder = null;
        }
        var settings = new SettingsService(log, folder);
        settings.Load();
        return settings;
    }

    /// <param name="frameAds">
    /// The ad network's callbacks at frame starts and the store tracked for the checksum: every run but the soak,
    /// which drives its own frames and checks the file store itself.
    /// </param>
    /// <param name="outside">
    /// Before the first scene loads (which may fetch at once): the HTTP service in place of the real one (given the
    /// real one) and the main thread's gate for keyed work; null for a run that is not recorded.
    /// </param>
    internal RunParts CreateHost(ManualClock clock, SettingsService settings, int width, int height, RunStart start,
        NetworkSample network, ILog? hostLog = null, bool frameAds = true,
        (Func<IHttpFetcher, IHttpFetcher> Http, IOutsideWorkGate Gate)? outside = null)
    {
        var useLog = hostLog ?? log;
        var device = new DesktopDevice(useLog, options.Offline, () => network.Up);
        IPreferenceStore inner;
        IReadOnlyDictionary<string, int> startValues;
        if (start.Store is { } recorded)
        {
            // A replay starts from the recorded store and never writes the player's own.
            inner = new MemoryPreferenceStore(recorded);
            startValues = recorded;
        }
        else
        {
            var file = FilePreferenceStore.Open(dataDirectory, useLog, clock);
            inner = file;
            startValues = file.Snapshot();
        }
        // The soak checks the file store itself and is not recorded: it gets the store as it is.
        var tracked = frameAds ? new TrackedPreferenceStore(inner, startValues) : null;
        IPreferenceStore prefs = tracked is null ? inner : tracked;
        var host = new EngineHost(new EngineServices(clock, prefs, useLog, device));
        ReplaySetup.Install(host, start.Seed, start.StartedUtc, clock);
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Screen.Fullscreen = options.Fullscreen;
        device.SetWindowSize(width, height);
        // The settings apply to the controls as they attach, so the controls come first.
        Kits.Controls.ControlsInput.Install(host);
        settings.Attach(host);
        services = GameServices.Install(host, dataDirectory);
        if (outside is { } o)
        {
            host.Services.Add(o.Http(host.Services.Require<IHttpFetcher>()));
            host.MainThread.Gate = o.Gate;
        }
        // The ad network's callbacks come at the start of a frame by the run's clock, so a replay gets them at the same frame.
        var ads = frameAds ? new ManualAdScheduler(clock) : null;
        AdsSetup.Install(host, ReplaySetup.Seeded(start.Ads, start.Seed), ads);
        GameApp.Register(host, options);
        host.Scenes.LoadNow(GameApp.FirstScene(options));
        // While the menu is up, a level is built once elsewhere, so the player's first level load is a warm one.
        if (host.ActiveScene.Name == Game.Foundation.SceneNames.MainMenu)
            LevelWarmUp.Start(prefs.GetInt(Game.Foundation.PrefKeys.SaveLevelValue), useLog);
        if (options.OpenSettings)
            SettingsPageBuilder.BuildStandalone(host.ActiveScene, settings);
        return new RunParts(host, device, ads, tracked, network, clock, services);
    }

    /// <summary>The header of a fresh run's recording: how it was started and everything it starts from.</summary>
    internal RunHeader HeaderFor(RunStart start, RunParts parts, SettingsService settings, string mode) => new()
    {
        GameVersion = Program.Version(),
        Mode = mode,
        Arguments = options.Arguments,
        RunSeed = start.Seed,
        StartedUtc = start.StartedUtc,
        // As it was before the first scene loaded: a replay loads it again and makes the same writes.
        Store = (parts.Store ?? throw new InvalidOperationException("a recorded run keeps a tracked store")).StartValues,
        Settings = settings.Store.Serialize(),
        Parts = new Dictionary<string, string>
        {
            [ReplaySetup.KeysPart] = System.Text.Json.JsonSerializer.Serialize(settings.Keys.NonDefault()),
            [ReplaySetup.AdsPart] = ReplaySetup.AdsText(parts.Host.Services.Require<AdNetwork>().Settings),
        },
    };

    /// <summary>A recorded run's HTTP and gate, in place before the first scene; <see cref="StartRecording"/> connects them.</summary>
    private static (Func<IHttpFetcher, IHttpFetcher>, IOutsideWorkGate) RecordedOutside() =>
        (real => new RecordingHttpFetcher(real), new RecordingWorkGate());

    private RunRecording? StartRecording(RunStart start, RunParts parts, SettingsService settings, string mode)
    {
        Recording = RunRecording.Start(dataDirectory, HeaderFor(start, parts, settings, mode), ReplaySetup.Checksum(),
            settings.Store.GetInt(GameSettings.ReplaysKept), log);
        var host = parts.Host;
        // HTTP replies go into the recording as they come in, and what they bring runs at a frame the recording notes;
        // a run that is not recorded lets both through as they come.
        if (host.Services.Get<IHttpFetcher>() is RecordingHttpFetcher http)
            http.Attach(Recording is { } r ? r.Recorder.Raise : null);
        if (Recording is null && host.MainThread.Gate is RecordingWorkGate gate)
        {
            gate.Open(host.MainThread);
            host.MainThread.Gate = null;
        }
        return Recording;
    }

    private static long? CrashTestFrame() =>
        long.TryParse(Environment.GetEnvironmentVariable(CrashTestVariable), out var frame) && frame >= 0 ? frame : null;

    private int RunHeadless()
    {
        var trace = new StartupTrace();
        var clock = new ManualClock();
        var settings = LoadSettings();
        var start = Fresh();
        var network = new NetworkSample(DesktopDevice.AnyNetworkUp);
        network.Refresh(clock.Now);
        var parts = CreateHost(clock, settings, options.Width, options.Height, start, network, outside: RecordedOutside());
        var (host, device) = (parts.Host, parts.Device);
        trace.Mark("first scene");
        if (options.ScreenshotPath is not null)
            log.Info("headless: nothing is drawn, so --screenshot is ignored");
        var recording = StartRecording(start, parts, settings, RunHeader.HeadlessMode);
        var crashAt = CrashTestFrame();
        // Nothing is drawn, so no render list is collected either.
        var frames = 0L;
        var watch = Stopwatch.StartNew();
        while (!device.QuitRequested && (options.Frames is not int max || frames < max))
        {
            if (frames == crashAt)
                throw new InvalidOperationException($"crash asked for by {CrashTestVariable} before frame {frames}");
            BeforeFrame?.Invoke(frames, recording, parts);
            network.Refresh(clock.Now);
            recording?.BeginFrame(host, HeadlessStep, (int)device.Reachability);
            clock.Advance(HeadlessStep);
            ReplaySetup.Frame(host, parts.Ads!, () => device.Advance((float)HeadlessStep));
            recording?.EndFrame(host);
            frames++;
            if (frames == 1)
                trace.Report(log, "first frame");
        }
        recording?.Finish(device.QuitRequested ? "quit" : "frames");
        host.Shutdown();
        settings.Save();
        services?.Dispose();
        log.Info($"headless run: {frames} frames in {watch.Elapsed.TotalSeconds:0.00} s");
        return 0;
    }

    /// <summary>The headless loop under the soak's control; the summary goes to the terminal and the log.</summary>
    private int RunSoak(double gameSeconds)
    {
        var clock = new ManualClock();
        var settings = LoadSettings();
        var counting = new CountingLog(log);
        var network = new NetworkSample();
        // The soak keeps the ad network on the thread pool: it drives the frames itself.
        var parts = CreateHost(clock, settings, options.Width, options.Height, Fresh(), network, counting, frameAds: false);
        var (host, device) = (parts.Host, parts.Device);
        // Nothing is drawn, so no render list is collected, as in the headless run.
        var soak = new SoakRunner(host, clock, counting, dataDirectory, up => network.Up = up, options.SoakSeed)
        {
            RequireHeapComparison = true,
            AfterFrame = () => device.Advance((float)SoakRunner.Step),
        };
        var report = soak.Run(gameSeconds);
        settings.Save();
        services?.Dispose();
        foreach (var line in report.Summary().Split('\n'))
            log.Info(line);
        return report.Passed ? 0 : Program.ExitFailure;
    }

    private int RunWindowed()
    {
        var trace = new StartupTrace();
        // The sounds are synthesised on other cores while the window opens and the menu builds.
        Sounds.PrepareInBackground();
        var settings = LoadSettings();
        var plan = VideoPlan.From(settings.Store);
        if (options.Fullscreen)
            plan = plan with { Mode = WindowMode.Borderless };
        var (width, height) = options.SizeGiven ? (options.Width, options.Height) : (plan.Width, plan.Height);

        RaylibLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software rasteriser it costs more than the whole scene. No high-DPI framebuffer
        // either: the window is sized in real pixels below, so what is drawn and what is shown always match.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (plan.VSync ? ConfigFlags.VSyncHint : 0));
        trace.Mark("settings");
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(width, height, WindowTitle);
        RaylibLog.OpeningWindow = false;
        // The window holds its own connection now, so the display check's may go without the server resetting.
        displayHold?.Dispose();
        trace.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the game window could not be opened");
            return 1;
        }
        // Esc belongs to the game (it frees the mouse); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        FitToDpi(width, height);
        var video = new WindowVideo(log);
        video.Apply(plan, resize: false);

        // The engine's clock follows the real one a frame at a time, so each frame's step can be recorded exactly.
        var real = new RealClock();
        var clock = new ManualClock();
        var network = new NetworkSample(DesktopDevice.AnyNetworkUp);
        network.Refresh(clock.Now);
        var start = Fresh();
        var parts = CreateHost(clock, settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), start, network, outside: RecordedOutside());
        var (host, device) = (parts.Host, parts.Device);
        trace.Mark("first scene");
        var recording = StartRecording(start, parts, settings, RunHeader.WindowMode);
        var crashAt = CrashTestFrame();
        var lastReal = real.Now;
        var storm = options.StormTest ? new WindowStorm(Environment.TickCount, log) : null;
        using var pump = new PlatformPump(host, device, settings, video, storm, dataDirectory, log);
        var presenter = new FramePresenter(host, device, settings, options, log);
        trace.Mark("sound and renderer");
        // Cleared when the loop ends as it should; an exception leaves it set.
        var crashing = true;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                if (presenter.Frames == crashAt)
                    throw new InvalidOperationException($"crash asked for by {CrashTestVariable} before frame {presenter.Frames}");
                presenter.BeginFrame();
                pump.Pump();
                // In tenths of a millisecond (the rest carried to the next frame): a frame's jitter below that is noise
                // a recording would have to keep, about two bytes a frame of it.
                var delta = Math.Round((real.Now - lastReal) * 1e4) * 100 / 1e6;
                lastReal += delta;
                network.Refresh(clock.Now);
                recording?.BeginFrame(host, delta, (int)device.Reachability);
                clock.Advance(delta);
                ReplaySetup.Frame(host, parts.Ads!, () => device.Advance(host.Time.UnscaledDeltaTime));
                recording?.EndFrame(host);
                var last = presenter.Present(pump.ShowTimes, pump.Screenshot);
                if (presenter.Frames == 1)
                    trace.Report(log, "first frame");
                if (last)
                    break;
            }
            crashing = false;
        }
        finally
        {
            // A crash leaves the recording for the crash handler to finish and copy.
            if (recording is not null && !crashing)
                recording.Finish(device.QuitRequested ? "quit" : "closed");
            storm?.Finish();
            host.Shutdown();
            settings.Save();
            services?.Dispose();
            presenter.LogSummary();
            presenter.Dispose();
            Raylib.CloseWindow();
        }
        return presenter.ExitCode;
    }

    /// <summary>On a high-DPI screen the window opens at the same physical size as on a normal one, before the first frame.</summary>
    private void FitToDpi(int width, int height)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = VideoPlan.ScaledForDpi(width, height, dpi.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w == width && h == height)
            return;
        Raylib.SetWindowSize(w, h);
        log.Info($"high-DPI screen (scale {dpi.Y:0.##}): window {w}x{h}");
    }
}
