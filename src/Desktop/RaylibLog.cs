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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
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
