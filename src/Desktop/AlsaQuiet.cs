using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>
/// Silences the sound library's own error printing on Linux (dozens of "cannot find card" lines on a machine with no
/// sound card): its errors go to a handler that drops them, and the game logs one line of its own instead.
/// </summary>
public static class AlsaQuiet
{
    // ALSA's handler is variadic; a handler that reads none of the extra arguments is safe to install.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    // Kept alive for the life of the process: ALSA holds the pointer.
    private static readonly ErrorHandler Drop = (_, _, _, _, _) => { };
    private static bool installed;

    /// <summary>True when the handler is in place (Linux with libasound present).</summary>
    public static bool Install()
    {
        if (installed || !OperatingSystem.IsLinux())
            return installed;
        try
        {
            snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(Drop));
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print either.
        }
        return installed;
    }

#pragma warning disable SYSLIB1054 // DllImport keeps this free of source generators.
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);
#pragma warning restore SYSLIB1054
}
