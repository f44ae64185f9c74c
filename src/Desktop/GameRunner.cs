using System.Diagnostics;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;
using Paintball.Game.Soak;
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

    public int Run() => options.SoakSeconds is double soak ? RunSoak(soak) : options.Headless ? RunHeadless() : RunWindowed();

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

    private (EngineHost Host, DesktopDevice Device) CreateHost(IClock clock, SettingsService settings, int width, int height,
        ILog? hostLog = null, Func<bool>? networkUp = null)
    {
        var useLog = hostLog ?? log;
        var device = new DesktopDevice(useLog, options.Offline, networkUp);
        var prefs = FilePreferenceStore.Open(dataDirectory, useLog, clock);
        var host = new EngineHost(new EngineServices(clock, prefs, useLog, device));
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Screen.Fullscreen = options.Fullscreen;
        device.SetWindowSize(width, height);
        // The settings apply to the controls as they attach, so the controls come first.
        Kits.Controls.ControlsInput.Install(host);
        settings.Attach(host);
        services = GameServices.Install(host, dataDirectory);
        AdsSetup.Install(host, AdsSetup.LoadSettings(dataDirectory, options.AdFlags, log));
        GameApp.Register(host, options);
        host.Scenes.LoadNow(GameApp.FirstScene(options));
        // While the menu is up, a level is built once elsewhere, so the player's first level load is a warm one.
        if (host.ActiveScene.Name == Game.Foundation.SceneNames.MainMenu)
            LevelWarmUp.Start(prefs.GetInt(Game.Foundation.PrefKeys.SaveLevelValue), useLog);
        if (options.OpenSettings)
            SettingsPageBuilder.BuildStandalone(host.ActiveScene, settings);
        return (host, device);
    }

    private int RunHeadless()
    {
        var trace = new StartupTrace();
        var clock = new ManualClock();
        var settings = LoadSettings();
        var (host, device) = CreateHost(clock, settings, options.Width, options.Height);
        trace.Mark("first scene");
        if (options.ScreenshotPath is not null)
            log.Info("headless: nothing is drawn, so --screenshot is ignored");
        // Nothing is drawn, so no render list is collected either.
        var frames = 0L;
        var watch = Stopwatch.StartNew();
        while (!device.QuitRequested && (options.Frames is not int max || frames < max))
        {
            clock.Advance(HeadlessStep);
            host.Tick();
            device.Advance((float)HeadlessStep);
            frames++;
            if (frames == 1)
                trace.Report(log, "first frame");
        }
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
        var reachable = true;
        var (host, device) = CreateHost(clock, settings, options.Width, options.Height, counting, () => reachable);
        // Nothing is drawn, so no render list is collected, as in the headless run.
        var soak = new SoakRunner(host, clock, counting, dataDirectory, up => reachable = up, options.SoakSeed)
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

        var clock = new RealClock();
        var (host, device) = CreateHost(clock, settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        trace.Mark("first scene");
        var storm = options.StormTest ? new WindowStorm(Environment.TickCount, log) : null;
        using var pump = new PlatformPump(host, device, settings, video, storm, dataDirectory, log);
        var presenter = new FramePresenter(host, device, settings, options, log);
        trace.Mark("sound and renderer");
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                presenter.BeginFrame();
                pump.Pump();
                host.Tick();
                device.Advance(host.Time.UnscaledDeltaTime);
                var last = presenter.Present(pump.ShowTimes, pump.Screenshot);
                if (presenter.Frames == 1)
                    trace.Report(log, "first frame");
                if (last)
                    break;
            }
        }
        finally
        {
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
