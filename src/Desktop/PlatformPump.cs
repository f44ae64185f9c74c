using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Game.Platform;
using Raylib_cs;
using EngineKey = Paintball.Engine.Input.Key;

namespace Paintball.Desktop;

/// <summary>
/// The window's side of a frame, before the engine runs it: focus changes, video changes, the window's size,
/// the player's input, and the desktop's own keys (F3 frame times, F11 full screen, F12 screenshot).
/// </summary>
public sealed class PlatformPump : IDisposable
{
    private readonly EngineHost host;
    private readonly DesktopDevice device;
    private readonly SettingsService settings;
    private readonly WindowVideo video;
    private readonly WindowStorm? storm;
    private readonly string dataDirectory;
    private readonly ILog log;
    private readonly InputPump input;
    private bool focused = true;
    private bool videoDirty;

    public PlatformPump(EngineHost host, DesktopDevice device, SettingsService settings, WindowVideo video, WindowStorm? storm,
        string dataDirectory, ILog log)
    {
        this.host = host;
        this.device = device;
        this.settings = settings;
        this.video = video;
        this.storm = storm;
        this.dataDirectory = dataDirectory;
        this.log = log;
        input = new InputPump(log);
        settings.Store.Changed += key =>
        {
            if (key == GameSettings.DisplayMode.Key || key == GameSettings.Resolution.Key || key == GameSettings.VSync.Key
                || key == GameSettings.FrameLimit.Key)
            {
                videoDirty = true;
            }
        };
        UpdateScreen();
    }

    /// <summary>F3 shows the frame times until it is pressed again.</summary>
    public bool ShowTimes { get; private set; }

    /// <summary>The screenshot F12 asked for this frame, if it did.</summary>
    public ScreenshotRequest? Screenshot { get; private set; }

    /// <summary>Everything the window has for the coming frame, fed into the host.</summary>
    public void Pump()
    {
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
        UpdateScreen();
        input.Pump(host.Input, focused);
        DesktopKeys();
    }

    public void Dispose() => input.Dispose();

    private void DesktopKeys()
    {
        if (host.Input.WasPressed(EngineKey.F11))
        {
            // The choice is stored, so the page shows it and the next start opens the same way.
            settings.Store.Set(GameSettings.DisplayMode, VideoPlan.ModeChoice(VideoPlan.Toggled(video.Mode)));
            video.Apply(VideoPlan.From(settings.Store));
            videoDirty = false;
        }
        host.Screen.Fullscreen = video.Mode != WindowMode.Windowed;
        if (host.Input.WasPressed(EngineKey.F3))
            ShowTimes = !ShowTimes;
        Screenshot = host.Input.WasPressed(EngineKey.F12)
            ? new ScreenshotRequest(UserFolders.ScreenshotName(DateTime.Now, File.Exists, UserFolders.PicturesDirectory(dataDirectory)),
                StrayScreenshots.Snapshot(Environment.CurrentDirectory))
            : null;
    }

    private void UpdateScreen()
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
}
