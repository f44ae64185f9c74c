namespace Paintball.Engine.Diagnostics;

/// <summary>
/// Writes each line to the console and, when a path is given, appends it to a log file
/// that is flushed per line so a crash never loses the last lines.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? file;
    private readonly TextWriter console;

    public Log(string? filePath = null, TextWriter? console = null)
    {
        this.console = console ?? Console.Out;
        if (filePath is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"[error] cannot open log file {filePath}: {e.Message}");
        }
    }

    public void Info(string message) => Write("info", message);

    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] {message}";
        lock (gate)
        {
            console.WriteLine($"[{level}] {message}");
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
            file?.Dispose();
    }
}

/// <summary>Keeps every line in memory; for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<(string Level, string Message)> lines = new();

    public IReadOnlyList<(string Level, string Message)> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public IEnumerable<string> InfoLines => Lines.Where(l => l.Level == "info").Select(l => l.Message);

    public IEnumerable<string> ErrorLines => Lines.Where(l => l.Level == "error").Select(l => l.Message);

    public void Info(string message) { lock (gate) lines.Add(("info", message)); }

    public void Error(string message) { lock (gate) lines.Add(("error", message)); }

    public void Clear() { lock (gate) lines.Clear(); }
}

/// <summary>Discards every line.</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public void Info(string message) { }

    public void Error(string message) { }
}
