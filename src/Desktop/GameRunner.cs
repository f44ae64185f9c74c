using System.Diagnostics;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Platform;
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

    public int Run() => options.Headless ? RunHeadless() : RunWindowed();

    private (EngineHost Host, DesktopDevice Device) CreateHost(IClock clock)
    {
        var device = new DesktopDevice(log, options.Offline);
        var prefs = FilePreferenceStore.Open(dataDirectory, log);
        var host = new EngineHost(new EngineServices(clock, prefs, log, device));
        host.Screen.Width = options.Width;
        host.Screen.Height = options.Height;
        host.Screen.Fullscreen = options.Fullscreen;
        device.SetWindowSize(options.Width, options.Height);
        services = GameServices.Install(host, dataDirectory);
        AdsSetup.Install(host, AdsSetup.LoadSettings(dataDirectory, options.AdFlags, log));
        GameApp.Register(host, options);
        GameApp.PrepareStore(host, options);
        host.Scenes.LoadNow(GameApp.FirstScene(options));
        return (host, device);
    }

    private int RunHeadless()
    {
        var clock = new ManualClock();
        var (host, device) = CreateHost(clock);
        if (options.ScreenshotPath is not null)
            log.Info("headless: nothing is drawn, so --screenshot is ignored");
        var list = new RenderList();
        var frames = 0L;
        var watch = Stopwatch.StartNew();
        while (!device.QuitRequested && (options.Frames is not int max || frames < max))
        {
            clock.Advance(HeadlessStep);
            host.Tick();
            device.Advance((float)HeadlessStep);
            RenderCollector.Collect(host, list);
            frames++;
        }
        host.Shutdown();
        services?.Dispose();
        log.Info($"headless run: {frames} frames in {watch.Elapsed.TotalSeconds:0.00} s");
        return 0;
    }

    private int RunWindowed()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software rasteriser it costs more than the whole scene.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the game window could not be opened");
            return 1;
        }
        // Esc belongs to the game (it frees the mouse); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var clock = new RealClock();
        var (host, device) = CreateHost(clock);
        var input = new InputPump();
        var list = new RenderList();
        var audio = new AudioPlayer(log);
        var renderer = new Renderer(log);
        var storm = options.StormTest ? new WindowStorm(Environment.TickCount, log) : null;
        var focused = true;
        var frames = 0L;
        var work = 0.0;
        var watch = new Stopwatch();
        string? pendingScreenshot = null;
        long allocatedAtWarmup = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                watch.Restart();
                storm?.Step();
                var nowFocused = Raylib.IsWindowFocused() && (storm?.Focused ?? true);
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused)
                        input.Release(host.Input);
                    host.SetFocus(focused);
                    log.Info(focused ? "window focused" : "window lost focus");
                }
                UpdateScreen(host, device);
                input.Pump(host.Input, focused);
                if (host.Input.WasPressed(EngineKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                    host.Screen.Fullscreen = !host.Screen.Fullscreen;
                }
                if (host.Input.WasPressed(EngineKey.F12))
                    pendingScreenshot = UserFolders.ScreenshotName(DateTime.Now, File.Exists, UserFolders.PicturesDirectory(dataDirectory));

                host.Tick();
                device.Advance(host.Time.UnscaledDeltaTime);
                RenderCollector.Collect(host, list);

                Raylib.BeginDrawing();
                renderer.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                work += watch.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                frames++;
                if (frames == WarmupFrames)
                    allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();

                var last = device.QuitRequested || (options.Frames is int max && frames >= max);
                if (last && options.ScreenshotPath is not null)
                    pendingScreenshot = Path.GetFullPath(options.ScreenshotPath);
                if (pendingScreenshot is not null)
                {
                    SaveScreenshot(pendingScreenshot);
                    pendingScreenshot = null;
                }
                audio.Sync(host.Audio);
                if (last)
                    break;
            }
        }
        finally
        {
            storm?.Finish();
            host.Shutdown();
            services?.Dispose();
            if (frames > 0)
                log.Info($"ran {frames} frames, {work / frames:0.0} ms of work per frame on average");
            if (frames > WarmupFrames)
                log.Info($"steady frames allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (frames - WarmupFrames)} bytes each");
            // GPU and sound resources go before the window that owns their context.
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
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

    private void SaveScreenshot(string path)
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not write screenshot {path}: {e.Message}");
        }
    }
}
