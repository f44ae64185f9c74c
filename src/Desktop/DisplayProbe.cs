using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>
/// Checks that a display can be opened before the window library tries: without one it crashes natively
/// inside window creation instead of reporting an error.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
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
            if (!TryOpen(open, close))
                return $"cannot open display '{display}' (is the X server running? or use --headless)";
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return "cannot open the display: libX11 has no XOpenDisplay";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool TryOpen(IntPtr openFn, IntPtr closeFn)
    {
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)openFn;
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)closeFn;
        var handle = open(null);
        if (handle == IntPtr.Zero)
            return false;
        close(handle);
        return true;
    }
}
