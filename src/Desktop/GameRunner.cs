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
using EngineKey = Paintball.Engine.Input.Key;

namespace Paintball.Desktop;

/// <summary>
/// Runs the game: builds the engine with the desktop's services, then loops input → frame → draw → sound until
/// the window closes, the game quits or the frame budget runs out. Headless, the same loop runs on a fixed
/// 1/60 s step as fast as it can, with no window or sound at all.
/// </summary>
public sealed class GameRunner
{
    public const string WindowTitle = "Paintball Arena";
    public const double HeadlessStep = 1.0 / 60.0;

    /// <summary>Frames after which caches are warm; allocation is measured from here.</summary>
    private const int WarmupFrames = 60;

    /// <summary>Settings are written at most this often while a slider is dragged, and always on quit.</summary>
    private const double SaveEverySeconds = 1.0;

    private readonly LaunchOptions options;
    private readonly string dataDirectory;
    private readonly Log log;
    private IDisposable? services;

    public GameRunner(LaunchOptions options, string dataDirectory, Log log)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
        this.log = log;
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
        var list = new RenderList();
        var soak = new SoakRunner(host, clock, counting, dataDirectory, up => reachable = up, options.SoakSeed)
        {
            RequireHeapComparison = true,
            AfterFrame = () =>
            {
                device.Advance((float)SoakRunner.Step);
                RenderCollector.Collect(host, list);
            },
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
        Raylib.InitWindow(width, height, WindowTitle);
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
        UpdateScreen(host, device);
        using var input = new InputPump(log);
        var list = new RenderList();
        var audio = new AudioPlayer(log);
        trace.Mark("audio");
        var renderer = new Renderer(log);
        trace.Mark("renderer");
        var storm = options.StormTest ? new WindowStorm(Environment.TickCount, log) : null;
        var uiDump = options.UiDumpPath is { } dumpPath ? new UiDumpFile(dumpPath, log) : null;
        var times = new FrameTimes();
        var cameras = new List<Engine.Rendering.Camera>(4);
        Engine.Rendering.Camera? shaken = null;
        var videoDirty = false;
        var saveDue = false;
        var lastSave = 0.0;
        var showTimes = false;
        var probe = QualityProbe.Wanted(settings, headless: false) ? new QualityProbe() : null;
        settings.Store.Changed += key =>
        {
            saveDue = true;
            if (key == GameSettings.DisplayMode.Key || key == GameSettings.Resolution.Key || key == GameSettings.VSync.Key
                || key == GameSettings.FrameLimit.Key)
            {
                videoDirty = true;
            }
        };
        settings.Keys.Changed += () => saveDue = true;

        var focused = true;
        var frames = 0L;
        var work = 0.0;
        var watch = new Stopwatch();
        var frameWatch = Stopwatch.StartNew();
        var realTime = Stopwatch.StartNew();
        string? pendingScreenshot = null;
        var exitCode = 0;
        long allocatedAtWarmup = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var frameMs = frameWatch.Elapsed.TotalMilliseconds;
                frameWatch.Restart();
                watch.Restart();
                storm?.Step();
                var nowFocused = Raylib.IsWindowFocused() && (storm?.Focused ?? true);
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused)
                        input.Release(host.Input);
                    host.SetFocus(focused);
                    // Muting on focus loss follows the player's setting.
                    settings.Apply();
                    log.Info(focused ? "window focused" : "window lost focus");
                }
                if (videoDirty)
                {
                    videoDirty = false;
                    video.Apply(VideoPlan.From(settings.Store));
                }
                UpdateScreen(host, device);
                input.Pump(host.Input, focused);
                if (host.Input.WasPressed(EngineKey.F11))
                {
                    // The choice is stored, so the page shows it and the next start opens the same way.
                    settings.Store.Set(GameSettings.DisplayMode, VideoPlan.ModeChoice(VideoPlan.Toggled(video.Mode)));
                    video.Apply(VideoPlan.From(settings.Store));
                    videoDirty = false;
                }
                host.Screen.Fullscreen = video.Mode != WindowMode.Windowed;
                if (host.Input.WasPressed(EngineKey.F3))
                    showTimes = !showTimes;
                HashSet<string>? strayBefore = null;
                if (host.Input.WasPressed(EngineKey.F12))
                {
                    pendingScreenshot = UserFolders.ScreenshotName(DateTime.Now, File.Exists, UserFolders.PicturesDirectory(dataDirectory));
                    strayBefore = StrayScreenshots.Snapshot(Environment.CurrentDirectory);
                }

                host.Tick();
                device.Advance(host.Time.UnscaledDeltaTime);
                shaken = Shake(host, device, settings, cameras, shaken, realTime.Elapsed.TotalSeconds);
                RenderCollector.Collect(host, list);
                var updateMs = watch.Elapsed.TotalMilliseconds;

                Raylib.BeginDrawing();
                var drawStart = watch.Elapsed.TotalMilliseconds;
                renderer.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                times.World = renderer.LastFrame;
                // A choice the player makes meanwhile stands: the measurement gives way to it.
                if (probe is not null && !QualityProbe.Wanted(settings, headless: false))
                    probe = null;
                if (probe is not null && InLobby(host))
                    MeasureQuality(probe, host, settings, realTime.Elapsed.TotalSeconds, drawStart, watch);
                if (probe is { Done: true })
                    probe = null;
                if (showTimes || settings.Store.GetBool(GameSettings.ShowFrameTime))
                    FrameTimeOverlay.Draw(times, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var drawMs = watch.Elapsed.TotalMilliseconds - updateMs;
                work += watch.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                if (strayBefore is not null)
                    StrayScreenshots.RemoveNew(Environment.CurrentDirectory, strayBefore);
                // A whole frame runs start to start, present included; the first one only measured the set-up.
                times.Record(updateMs, drawMs, frames == 0 ? double.NaN : frameMs, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                frames++;
                if (frames == 1)
                    trace.Report(log, "first frame");
                if (frames == WarmupFrames)
                    allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();

                var last = device.QuitRequested || (options.Frames is int max && frames >= max);
                if (last && options.ScreenshotPath is not null)
                    pendingScreenshot = Path.GetFullPath(options.ScreenshotPath);
                if (pendingScreenshot is not null)
                {
                    // The screenshot asked for on the command line is the run's result: without it the run failed.
                    if (!SaveScreenshot(pendingScreenshot) && last && options.ScreenshotPath is not null)
                        exitCode = Program.ExitFailure;
                    pendingScreenshot = null;
                }
                audio.Sync(host.Audio);
                uiDump?.Poll(host, realTime.Elapsed.TotalSeconds);
                if (saveDue && realTime.Elapsed.TotalSeconds - lastSave >= SaveEverySeconds)
                {
                    saveDue = false;
                    lastSave = realTime.Elapsed.TotalSeconds;
                    settings.Save();
                }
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
            if (frames > 0)
                log.Info($"ran {frames} frames; {times.Summary()}; {work / frames:0.0} ms of it before present on average; static geometry merged {renderer.StaticMerges} times");
            if (frames > WarmupFrames)
                log.Info($"steady frames allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (frames - WarmupFrames)} bytes each");
            // GPU and sound resources go before the window that owns their context.
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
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

    /// <summary>Shakes the drawing camera for the device's vibration, as the accessibility settings allow.</summary>
    private static bool InLobby(EngineHost host) =>
        host.ActiveScene?.FindComponent<Paintball.Game.Menu.MainMenuGame>()?.Page == Paintball.Game.Menu.MenuPage.Lobby;

    /// <summary>One frame of the first start's measurement: the lobby's drawing, finished by the GL, in real time.</summary>
    private void MeasureQuality(QualityProbe probe, EngineHost host, SettingsService settings, double now, double drawStart, Stopwatch watch)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        if (probe.Feed(now, watch.Elapsed.TotalMilliseconds - drawStart) is { } choice)
            probe.Store(settings, choice, log, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static Engine.Rendering.Camera? Shake(EngineHost host, DesktopDevice device, SettingsService settings,
        List<Engine.Rendering.Camera> scratch, Engine.Rendering.Camera? previous, double realTime)
    {
        var camera = CameraShake.DrawingCamera(host, scratch);
        if (previous is not null && previous != camera)
            previous.ShakeOffset = System.Numerics.Vector3.Zero;
        if (camera is not null)
        {
            camera.ShakeOffset = CameraShake.Offset(device.ShakeRemaining, realTime,
                settings.Store.GetBool(GameSettings.CameraShake), settings.Store.GetBool(GameSettings.ReducedShake));
        }
        return camera;
    }

    private static void UpdateScreen(EngineHost host, DesktopDevice device)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var screen = host.Screen;
        if (screen.Width != w || screen.Height != h)
        {
            screen.Width = w;
            screen.Height = h;
            device.SetWindowSize(w, h);
        }
        var dpi = Raylib.GetWindowScaleDPI();
        screen.DpiScale = float.IsFinite(dpi.Y) && dpi.Y > 0 ? dpi.Y : 1f;
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok)
                log.Info($"screenshot saved to {path}");
            else
                log.Error($"could not write screenshot {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not write screenshot {path}: {e.Message}");
            return false;
        }
    }
}
