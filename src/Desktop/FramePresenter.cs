using System.Diagnostics;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Game;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The window's side of a frame after the engine ran it: the render list is collected and drawn, the frame-time
/// overlay and the first start's quality measurement go on top, the frame is presented, screenshots are written,
/// the sound follows the engine's audio, the screen's description is written when a script asks (--ui-dump), and
/// changed settings are saved. It also times the whole frame.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    /// <summary>Frames after which caches are warm; allocation is measured from here.</summary>
    private const int WarmupFrames = 60;

    /// <summary>Settings are written at most this often while a slider is dragged, and always on quit.</summary>
    private const double SaveEverySeconds = 1.0;

    private readonly EngineHost host;
    private readonly DesktopDevice device;
    private readonly SettingsService settings;
    private readonly LaunchOptions options;
    private readonly ILog log;
    private readonly RenderList list = new();
    private readonly AudioPlayer audio;
    private readonly Renderer renderer;
    private readonly FrameTimes times = new();
    private readonly UiDumpFile? uiDump;
    private readonly Stopwatch watch = new();
    private readonly Stopwatch frameWatch = Stopwatch.StartNew();
    private readonly Stopwatch realTime = Stopwatch.StartNew();
    private QualityProbe? probe;
    private bool saveDue;
    private double lastSave;
    private double frameMs;
    private double work;
    private long allocatedAtWarmup;

    public FramePresenter(EngineHost host, DesktopDevice device, SettingsService settings, LaunchOptions options, ILog log)
    {
        this.host = host;
        this.device = device;
        this.settings = settings;
        this.options = options;
        this.log = log;
        audio = new AudioPlayer(log);
        renderer = new Renderer(log);
        probe = QualityProbe.Wanted(settings, headless: false) ? new QualityProbe() : null;
        uiDump = options.UiDumpPath is { } dumpPath ? new UiDumpFile(dumpPath, log) : null;
        settings.Store.Changed += _ => saveDue = true;
        settings.Keys.Changed += () => saveDue = true;
    }

    public long Frames { get; private set; }

    /// <summary>Drawn last, over the game and its overlays (the replay's controls).</summary>
    public Action? Overlay { get; set; }

    /// <summary>Off for a replay: the first start's quality measurement belongs to the player's own runs.</summary>
    public bool ProbesQuality
    {
        get => probe is not null;
        init
        {
            if (!value)
                probe = null;
        }
    }

    /// <summary>Non-zero once the screenshot asked for on the command line could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Starts timing a frame: a whole frame runs start to start, present included.</summary>
    public void BeginFrame()
    {
        frameMs = frameWatch.Elapsed.TotalMilliseconds;
        frameWatch.Restart();
        watch.Restart();
    }

    /// <summary>Draws and presents the frame the engine just ran; true when it was the run's last.</summary>
    public bool Present(bool showTimes, ScreenshotRequest? screenshot)
    {
        RenderCollector.Collect(host, list);
        var updateMs = watch.Elapsed.TotalMilliseconds;

        Raylib.BeginDrawing();
        var drawStart = watch.Elapsed.TotalMilliseconds;
        renderer.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        times.World = renderer.LastFrame;
        // A choice the player makes meanwhile stands: the measurement gives way to it.
        if (probe is not null && !QualityProbe.Wanted(settings, headless: false))
            probe = null;
        if (probe is not null && InLobby())
            MeasureQuality(probe, drawStart);
        if (probe is { Done: true })
            probe = null;
        if (showTimes || settings.Store.GetBool(GameSettings.ShowFrameTime))
            FrameTimeOverlay.Draw(times, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Overlay?.Invoke();
        var drawMs = watch.Elapsed.TotalMilliseconds - updateMs;
        work += watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        if (screenshot is not null)
            StrayScreenshots.RemoveNew(Environment.CurrentDirectory, screenshot.StrayBefore);
        // The first frame only measured the set-up.
        times.Record(updateMs, drawMs, Frames == 0 ? double.NaN : frameMs, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        Frames++;
        if (Frames == WarmupFrames)
            allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();

        var last = device.QuitRequested || (options.Frames is int max && Frames >= max);
        var path = last && options.ScreenshotPath is not null ? Path.GetFullPath(options.ScreenshotPath) : screenshot?.Path;
        // The screenshot asked for on the command line is the run's result: without it the run failed.
        if (path is not null && !SaveScreenshot(path) && last && options.ScreenshotPath is not null)
            ExitCode = Program.ExitFailure;
        audio.Sync(host.Audio);
        uiDump?.Poll(host, realTime.Elapsed.TotalSeconds);
        if (saveDue && realTime.Elapsed.TotalSeconds - lastSave >= SaveEverySeconds)
        {
            saveDue = false;
            lastSave = realTime.Elapsed.TotalSeconds;
            settings.Save();
        }
        return last;
    }

    /// <summary>The run's frame times and steady allocation, for the log.</summary>
    public void LogSummary()
    {
        if (Frames > 0)
            log.Info($"ran {Frames} frames; {times.Summary()}; {work / Frames:0.0} ms of it before present on average; static geometry merged {renderer.StaticMerges} times");
        if (Frames > WarmupFrames)
            log.Info($"steady frames allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (Frames - WarmupFrames)} bytes each");
    }

    /// <summary>GPU and sound resources go before the window that owns their context.</summary>
    public void Dispose()
    {
        renderer.Dispose();
        audio.Dispose();
    }

    private bool InLobby() => host.ActiveScene?.FindComponent<MainMenuGame>()?.Page == MenuPage.Lobby;

    /// <summary>One frame of the first start's measurement: the lobby's drawing, finished by the GL, in real time.</summary>
    private void MeasureQuality(QualityProbe measuring, double drawStart)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        if (measuring.Feed(realTime.Elapsed.TotalSeconds, watch.Elapsed.TotalMilliseconds - drawStart) is { } choice)
            measuring.Store(settings, choice, log, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
