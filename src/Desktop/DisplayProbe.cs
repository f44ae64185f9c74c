using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>
/// Checks that a display can be opened before the window library tries: without one it crashes natively
/// inside window creation instead of reporting an error.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened, else why not. The checking connection is handed back open in
    /// <paramref name="hold"/>: an X server started without -noreset resets when its last client leaves, and a
    /// window opened during that reset crashes, so the caller keeps it until the window is up.
    /// </summary>
    public static string? Problem(out DisplayHold? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)"
                : "no X display: only WAYLAND_DISPLAY is set; the game needs XWayland (DISPLAY), or use --headless";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "cannot open the display: libX11.so.6 is not installed";
        try
        {
            var open = NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = NativeLibrary.GetExport(x11, "XCloseDisplay");
            var handle = Open(open);
            if (handle == IntPtr.Zero)
            {
                NativeLibrary.Free(x11);
                return $"cannot open display '{display}' (is the X server running? or use --headless)";
            }
            hold = new DisplayHold(x11, close, handle);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(x11);
            return "cannot open the display: libX11 has no XOpenDisplay";
        }
    }

    private static unsafe IntPtr Open(IntPtr openFn) => ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)openFn)(null);
}
