using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>
/// Waits until the GL has drawn everything asked of it, so the first start's quality measurement times the
/// frame's drawing without the wait for vsync or the frame limit. Used only while measuring.
/// </summary>
internal static partial class GlFinish
{
    private static bool missing;

    public static bool Wait()
    {
        if (missing)
            return false;
        try
        {
            if (OperatingSystem.IsWindows())
                WindowsFinish();
            else if (OperatingSystem.IsMacOS())
                MacFinish();
            else
                LinuxFinish();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void MacFinish();
}
