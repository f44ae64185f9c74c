using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Paintball.Engine.Diagnostics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// Sends the window library's messages into the game's log instead of standard output, which belongs to the
/// results a script reads (--autoplay prints only JSON lines there).
/// </summary>
public static unsafe class RaylibLog
{
    private static ILog target = NullLog.Instance;

    public static void Install(ILog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Set while the window opens: the library goes on after these failures and crashes natively inside window
    /// creation, so the game stops first with one line and exit code 1.
    /// </summary>
    public static bool OpeningWindow { get; set; }

    /// <summary>Whether a message while the window opens means the window library is about to crash.</summary>
    public static bool IsFatalAtOpen(string message) =>
        message.Contains("GLFW: Error", StringComparison.Ordinal)
        || message.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
        || message.Contains("Failed to open display", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (OpeningWindow && IsFatalAtOpen(message))
            {
                target.Error($"raylib: {message}");
                Console.Error.WriteLine($"error: the game window could not be opened ({LogText.Escape(message)})");
                Environment.Exit(Program.ExitFailure);
            }
            if (level >= (int)TraceLogLevel.Error)
                target.Error($"raylib: {message}");
            else
                target.Info($"raylib: {message}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or MarshalDirectiveException or EntryPointNotFoundException)
        {
            // An exception must never cross back into native code.
        }
    }
}
