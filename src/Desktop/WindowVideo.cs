using Paintball.Engine.Diagnostics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Puts a video plan on the real window, changing only what differs from the last one applied: going between
/// modes always passes through a plain window first, so borderless and fullscreen never stack.
/// </summary>
public sealed class WindowVideo
{
    private readonly ILog log;
    private VideoPlan? applied;

    public WindowVideo(ILog log) => this.log = log;

    public WindowMode Mode => applied?.Mode ?? WindowMode.Windowed;

    /// <summary>Applies the plan; <paramref name="resize"/> false keeps the window's current size (the command line set it).</summary>
    public void Apply(VideoPlan plan, bool resize = true)
    {
        var before = applied;
        if (before is null || before.Value.VSync != plan.VSync)
        {
            if (plan.VSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (before is null || before.Value.FrameCap != plan.FrameCap)
            Raylib.SetTargetFPS(plan.FrameCap);

        var modeChanged = before is null ? plan.Mode != WindowMode.Windowed : before.Value.Mode != plan.Mode;
        var sizeChanged = resize && (before is null || before.Value.Width != plan.Width || before.Value.Height != plan.Height);
        if (modeChanged || (sizeChanged && plan.Mode != WindowMode.Borderless))
        {
            LeaveScreenModes();
            if (resize && plan.Mode != WindowMode.Borderless)
                ResizeCentred(plan.Width, plan.Height);
            if (plan.Mode == WindowMode.Borderless)
                Raylib.ToggleBorderlessWindowed();
            else if (plan.Mode == WindowMode.Fullscreen)
                Raylib.ToggleFullscreen();
        }
        if (before != plan)
            log.Info($"video: {VideoPlan.ModeChoice(plan.Mode)} {plan.Width}x{plan.Height}, vsync {(plan.VSync ? "on" : "off")}, cap {plan.FrameCap} fps");
        applied = plan;
    }

    private static void LeaveScreenModes()
    {
        if (Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Resizes the window, kept on its monitor and centred when it would not fit where it is.</summary>
    private static void ResizeCentred(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
        }
    }
}
