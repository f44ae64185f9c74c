using System.Globalization;
using Paintball.Engine.Time;

namespace Paintball.Engine.Diagnostics;

/// <summary>
/// Writes each line to the terminal and, when a path is given, appends it to a log file that is flushed per line so a
/// crash never loses the last lines. Never throws: a log file that cannot be written (a full disk, a removed folder)
/// is reported once on the terminal, its lines are dropped, and it is tried again after a growing delay.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    /// <summary>After a failed write the file is tried again this long later, doubling up to the cap (real time).</summary>
    public const double FirstRetrySeconds = 5;
    public const double MaxRetrySeconds = 300;

    private readonly object gate = new();
    private readonly string? filePath;
    private readonly TextWriter? console;
    private readonly IClock clock;
    private TextWriter? file;
    private bool fileFailing;
    private double retryAt;
    private double retryDelay = FirstRetrySeconds;
    private long droppedLines;

    /// <param name="filePath">The log file; null logs to the terminal only.</param>
    /// <param name="console">Where lines are echoed: standard output when not given, nowhere with <see cref="TextWriter.Null"/>.</param>
    /// <param name="clock">Real time for the retry delay; the wall clock when not given.</param>
    public Log(string? filePath = null, TextWriter? console = null, IClock? clock = null)
    {
        this.console = console ?? Console.Out;
        this.clock = clock ?? new RealClock();
        this.filePath = filePath;
        if (filePath is not null)
            Open(initial: true);
    }

    /// <summary>True while lines cannot be written to the log file.</summary>
    public bool FileFailing
    {
        get { lock (gate) return fileFailing; }
    }

    public void Info(string message) => Write("info", message);

    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        var text = LogText.Escape(message);
        lock (gate)
        {
            Echo($"[{level}] {text}");
            if (filePath is null)
                return;
            if (file is null && (!fileFailing || clock.Now < retryAt || !Open(initial: false)))
            {
                droppedLines++;
                return;
            }
            try
            {
                file!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] {text}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail(e);
                droppedLines++;
            }
        }
    }

    /// <summary>Opens the file for appending; on the first failure says so once on the terminal.</summary>
    private bool Open(bool initial)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath!))!);
            file = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            if (fileFailing)
            {
                fileFailing = false;
                retryDelay = FirstRetrySeconds;
                file.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [info] the log file can be written again; {droppedLines} line(s) before this were not written"));
                droppedLines = 0;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file = null;
            if (initial)
                Fail(e);
            else
                Backoff();
            return false;
        }
    }

    private void Fail(Exception e)
    {
        Close();
        if (!fileFailing)
        {
            fileFailing = true;
            Echo($"[error] the log file {LogText.Escape(filePath!)} cannot be written ({LogText.Escape(e.Message)}); log lines go to the terminal only until it can");
        }
        Backoff();
    }

    private void Backoff()
    {
        retryAt = clock.Now + retryDelay;
        retryDelay = Math.Min(retryDelay * 2, MaxRetrySeconds);
    }

    private void Close()
    {
        var old = file;
        file = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The buffered line that failed is dropped with the writer.
        }
    }

    private void Echo(string line)
    {
        try
        {
            console?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed terminal or pipe must not stop the game.
        }
    }

    public void Dispose()
    {
        lock (gate)
            Close();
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
