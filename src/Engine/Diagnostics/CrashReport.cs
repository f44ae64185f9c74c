using System.Runtime.InteropServices;
using System.Text;

namespace Paintball.Engine.Diagnostics;

/// <summary>Writes a crash log with versions, OS, runtime and the full exception chain.</summary>
public static class CrashReport
{
    /// <summary>
    /// Writes <c>crash-&lt;UTC time&gt;.log</c> into the directory and returns its path (null if it could not be written).
    /// <paramref name="appendix"/> gets the log's path and gives lines to add after the exception (the run's recording).
    /// </summary>
    public static string? Write(string directory, Exception exception, string gameVersion, DateTime? utcNow = null,
        Func<string, IEnumerable<string>>? appendix = null)
    {
        var now = utcNow ?? DateTime.UtcNow;
        var text = Format(exception, gameVersion, now);
        try
        {
            Directory.CreateDirectory(directory);
            var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(directory, $"crash-{stamp}.log");
            for (var n = 1; File.Exists(path); n++)
                path = Path.Combine(directory, $"crash-{stamp}-{n}.log");
            if (appendix is not null)
                text += Environment.NewLine + string.Join(Environment.NewLine, appendix(path)) + Environment.NewLine;
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string Format(Exception exception, string gameVersion, DateTime utcNow)
    {
        var b = new StringBuilder();
        b.AppendLine($"Paintball Arena {gameVersion} crashed at {utcNow:yyyy-MM-dd HH:mm:ss} UTC");
        b.AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        b.AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.ProcessArchitecture})");
        b.AppendLine();
        var depth = 0;
        for (var e = exception; e is not null; e = e.InnerException, depth++)
        {
            b.AppendLine(depth == 0 ? "Exception:" : $"Caused by ({depth}):");
            b.AppendLine($"{e.GetType().FullName}: {e.Message}");
            b.AppendLine(e.StackTrace ?? "  (no stack trace)");
            if (e is AggregateException agg && agg.InnerExceptions.Count > 1)
            {
                foreach (var inner in agg.InnerExceptions.Skip(1))
                    b.AppendLine($"Also: {inner}");
            }
        }
        return b.ToString();
    }
}
