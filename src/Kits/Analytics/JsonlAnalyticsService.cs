using System.Text.Json;

namespace Paintball.Kits.Analytics;

/// <summary>
/// Appends each event as one JSON line (time, event, parameters) to a file and flushes at once, so nothing is lost
/// on a crash. A failing disk drops the event with one log line; the game goes on.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IDisposable
{
    private readonly object gate = new();
    private readonly Action<string>? logError;
    private StreamWriter? writer;
    private readonly Func<DateTime> utcNow;
    private bool reportedFailure;

    /// <param name="utcNow">The time each line is stamped with; the run's own clock, so a replay writes the same lines.</param>
    public JsonlAnalyticsService(string path, bool initializeOnStartup = true, Action<string>? logError = null, Func<DateTime>? utcNow = null)
    {
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        Path = path;
        InitializeOnStartup = initializeOnStartup;
        this.logError = logError;
    }

    public string Path { get; }

    public bool InitializeOnStartup { get; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = utcNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
            ["parameters"] = parameters,
        });
        lock (gate)
        {
            try
            {
                writer ??= Open();
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!reportedFailure)
                    logError?.Invoke($"analytics events cannot be written to {Path}: {e.Message}");
                reportedFailure = true;
                // A writer whose buffer could not be written would fail again on every flush, and on dispose.
                Close();
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try
            {
                writer?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Dropped like a failed event.
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
            Close();
    }

    /// <summary>Drops the writer; what it still buffers is lost if the disk will not take it (a full disk).</summary>
    private void Close()
    {
        var old = writer;
        writer = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
                logError?.Invoke($"analytics events cannot be written to {Path}: {e.Message}");
            reportedFailure = true;
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        return new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }
}
