using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Time;

namespace Paintball.Engine.Storage;

/// <summary>
/// Integer preferences kept in <c>prefs.json</c> in a data directory.
/// </summary>
/// <remarks>
/// <para>File format (UTF-8 without byte order mark, keys in ordinal order, written only by this class):</para>
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "Coins": 200,
///     "UnlockGun2": 1
///   }
/// }
/// </code>
/// <para>Files in the data directory:</para>
/// <list type="bullet">
/// <item><c>prefs.json</c>: the values.</item>
/// <item><c>prefs.json.bak</c>: the previous <c>prefs.json</c>, kept by every save.</item>
/// <item><c>prefs.json.tmp</c>: a save in progress; a leftover one (a save that was killed) is deleted on open.</item>
/// <item><c>prefs.json.corrupt-yyyyMMddTHHmmssfffZ</c> (UTC, with <c>-1</c>, <c>-2</c>... if taken): a file that could
/// not be used as it was, moved or copied aside. Never overwritten or deleted by the game.</item>
/// </list>
/// <para>Saving: write the temp file, fsync it, then <see cref="File.Replace(string, string, string?)"/> it over
/// <c>prefs.json</c> keeping the old one as <c>prefs.json.bak</c> (a plain rename on the first save), then fsync the
/// directory on Linux. Renames are atomic, so a process killed at any moment leaves <c>prefs.json</c> holding either
/// the old or the new values. If a kill lands after the old file went to the backup and before the new one took its
/// place, <c>prefs.json</c> is missing and the backup (the old values) is loaded.</para>
/// <para>Bad files are handled in two classes, each reported with exactly one info line:</para>
/// <list type="bullet">
/// <item>Structurally unusable (empty, over 1 MiB, unreadable, not JSON, truncated, too deeply nested, top level not an
/// object, missing or unknown <c>version</c>, <c>values</c> missing or not an object, a duplicated key): the file is
/// moved aside and the backup is loaded if it is usable, else the store starts empty.</item>
/// <item>Readable with irregularities (some values that are not JSON integers in the signed 32-bit range, such as
/// strings, fractions, exponents, booleans, nested objects or out-of-range numbers; unknown top-level properties; a
/// UTF-8 byte order mark): the good values are kept, the bad entries are dropped, and a copy of the file as it was is
/// kept aside. Falling back to the backup here would throw away good, newer values to recover a few bad ones.</item>
/// </list>
/// <para>After any recovery the store is dirty, so the next <see cref="Save"/> writes a clean file.</para>
/// <para>One process should use a data directory at a time. All members are thread-safe.</para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = FileName + ".bak";
    public const string TempFileName = FileName + ".tmp";
    public const string CorruptFilePrefix = FileName + ".corrupt-";

    /// <summary>Files larger than this are not read (and saves that would produce one are refused).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // readable keys; the file is never embedded in HTML
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        MaxDepth = 16,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    /// <summary>After a failed save the next attempt waits this long (real time), doubling up to the cap.</summary>
    public const double FirstRetrySeconds = 1;
    public const double MaxRetrySeconds = 60;

    private readonly ILog log;
    private readonly IClock clock;
    private long changes;
    private long savedChanges;
    private string? saveProblem;
    private int failedSaves;
    private double retryAt;
    private double retryDelay = FirstRetrySeconds;

    private FilePreferenceStore(string dataDirectory, ILog log, IClock clock)
    {
        DirectoryPath = dataDirectory;
        this.log = log;
        this.clock = clock;
    }

    public string DirectoryPath { get; }

    public string FilePath => Path.Combine(DirectoryPath, FileName);

    private string BackupPath => Path.Combine(DirectoryPath, BackupFileName);

    private string TempPath => Path.Combine(DirectoryPath, TempFileName);

    /// <summary>
    /// Creates <paramref name="dataDirectory"/> if needed and loads the preferences in it. Never throws for bad or
    /// missing files or IO errors: problems are logged and the store starts from the backup or empty.
    /// </summary>
    /// <param name="clock">Real time for the delay between retries of a failing save; the wall clock when not given.</param>
    public static FilePreferenceStore Open(string dataDirectory, ILog log, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new FilePreferenceStore(Path.GetFullPath(dataDirectory), log, clock ?? new RealClock());
        store.Load();
        return store;
    }

    public bool IsDirty
    {
        get { lock (gate) return changes != savedChanges; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old))
            {
                if (old == value)
                    return;
            }
            else
            {
                PreferenceKey.Validate(key);
            }
            values[key] = value;
            changes++;
        }
    }

    /// <summary>A copy of every stored value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate)
            return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the values durably if anything changed. Never throws. A failure keeps the values in memory and the store
    /// dirty; the next attempts wait a growing delay of real time (<see cref="FirstRetrySeconds"/> doubling up to
    /// <see cref="MaxRetrySeconds"/>), and only the change between saving and failing is logged, one line each way.
    /// </summary>
    public void Save() => Save(force: false);

    /// <summary>Saves now, whatever the retry delay (on quit).</summary>
    public void Flush() => Save(force: true);

    /// <summary>Why the last save failed, while saving fails; null while saves work.</summary>
    public string? SaveProblem
    {
        get { lock (gate) return saveProblem; }
    }

    private void Save(bool force)
    {
        lock (gate)
        {
            if (changes == savedChanges)
                return;
            if (saveProblem is not null && !force && clock.Now < retryAt)
                return;
            var problem = TryWrite();
            if (problem is null)
            {
                if (saveProblem is not null)
                    log.Info($"preferences: saved {FilePath} again after {failedSaves} failed attempt(s)");
                saveProblem = null;
                failedSaves = 0;
                retryDelay = FirstRetrySeconds;
                return;
            }
            failedSaves++;
            if (saveProblem is null)
                log.Error($"preferences: cannot save {FilePath} ({problem}); progress is kept in memory and saving is retried, less often each time");
            saveProblem = problem;
            retryAt = clock.Now + retryDelay;
            retryDelay = Math.Min(retryDelay * 2, MaxRetrySeconds);
        }
    }

    /// <summary>One save attempt; null when it worked, else what went wrong.</summary>
    private string? TryWrite()
    {
        try
        {
            var bytes = Serialize(values);
            if (bytes.Length > MaxFileBytes)
                return $"{values.Count} values need {bytes.Length} bytes, over the {MaxFileBytes}-byte limit";
            Directory.CreateDirectory(DirectoryPath);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.TryFlush(DirectoryPath);
            savedChanges = changes;
            return null;
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            return Describe(e);
        }
    }

    private static byte[] Serialize(Dictionary<string, int> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // ---- loading ----

    /// <summary>What reading one file gave: values (null when unusable) and what was wrong (null when clean).</summary>
    internal readonly record struct ReadResult(Dictionary<string, int>? Values, string? Problem)
    {
        public static ReadResult Unusable(string problem) => new(null, problem);
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);
        }
        catch (Exception e)
        {
            log.Error($"preferences: cannot create data directory {DirectoryPath} ({Describe(e)}); starting with empty preferences");
            return;
        }

        // A leftover temp file is a save that was killed before its rename: prefs.json still holds the values of
        // the save before it, so the temp file is simply dropped.
        TryDelete(TempPath);

        if (Exists(FilePath))
        {
            var main = ReadFile(FilePath);
            if (main.Problem is null)
            {
                Adopt(main.Values!, dirty: false);
                return;
            }
            if (main.Values is not null)
            {
                var copy = SetAside(FilePath, move: false);
                Adopt(main.Values, dirty: true);
                log.Info($"preferences: {FileName} {main.Problem}; kept the other {main.Values.Count} values; {copy}");
                return;
            }
            var moved = SetAside(FilePath, move: true);
            log.Info($"preferences: {FileName} is unusable ({main.Problem}); {moved}; {LoadBackup()}");
            return;
        }

        if (File.Exists(BackupPath))
            log.Info($"preferences: {FileName} is missing (a save was interrupted or the file was removed); {LoadBackup()}");
        // else: a fresh store, nothing to say.
    }

    /// <summary>Loads <c>prefs.json.bak</c> if usable and returns what happened, for the caller's single log line.</summary>
    private string LoadBackup()
    {
        if (!File.Exists(BackupPath))
            return $"no {BackupFileName}; starting with empty preferences";
        var backup = ReadFile(BackupPath);
        if (backup.Values is null)
        {
            var moved = SetAside(BackupPath, move: true, prefix: BackupFileName + ".corrupt-");
            return $"{BackupFileName} is unusable too ({backup.Problem}); {moved}; starting with empty preferences";
        }
        Adopt(backup.Values, dirty: true);
        var note = backup.Problem is null ? "" : $" ({BackupFileName} {backup.Problem}; dropped those)";
        return $"restored {backup.Values.Count} values from {BackupFileName}{note}";
    }

    private void Adopt(Dictionary<string, int> loaded, bool dirty)
    {
        lock (gate)
        {
            values.Clear();
            foreach (var (key, value) in loaded)
                values[key] = value;
            if (dirty)
                changes++;
        }
    }

    private static ReadResult ReadFile(string path)
    {
        var read = CappedFile.Read(path, MaxFileBytes);
        if (read.Bytes is null)
            return ReadResult.Unusable(read.Missing ? "is missing" : read.Problem!);
        return Parse(read.Bytes);
    }

    /// <summary>Parses the file format; never throws.</summary>
    internal static ReadResult Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return ReadResult.Unusable("empty file");
        var irregular = new List<string>();
        if (bytes.StartsWith("\uFEFF"u8))
        {
            irregular.Add("starts with a byte order mark");
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return ReadResult.Unusable($"top level is a JSON {Kind(root.ValueKind)}, not an object");

            JsonElement? version = null, valuesElement = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                    return ReadResult.Unusable($"top-level property \"{property.Name}\" appears twice");
                switch (property.Name)
                {
                    case "version": version = property.Value; break;
                    case "values": valuesElement = property.Value; break;
                    default: irregular.Add($"has unknown top-level property \"{property.Name}\" (ignored)"); break;
                }
            }
            if (version is not { ValueKind: JsonValueKind.Number } v || !v.TryGetInt32(out var number) || number != FormatVersion)
                return ReadResult.Unusable(version is null ? "no \"version\"" : $"unsupported \"version\" {version.Value.GetRawText()}");
            if (valuesElement is not { ValueKind: JsonValueKind.Object } valuesObject)
                return ReadResult.Unusable(valuesElement is null
                    ? "no \"values\""
                    : $"\"values\" is a JSON {Kind(valuesElement.Value.ValueKind)}, not an object");

            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            var badKeys = new List<string>();
            seen.Clear();
            foreach (var entry in valuesObject.EnumerateObject())
            {
                if (!seen.Add(entry.Name))
                    return ReadResult.Unusable($"key \"{entry.Name}\" appears twice");
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
                    result[entry.Name] = value;
                else
                    badKeys.Add($"\"{entry.Name}\"={Clip(entry.Value.GetRawText())}");
            }
            if (badKeys.Count > 0)
            {
                const int shown = 5;
                var list = string.Join(", ", badKeys.Take(shown)) + (badKeys.Count > shown ? $" and {badKeys.Count - shown} more" : "");
                irregular.Add($"has {badKeys.Count} value(s) that are not 32-bit integers (dropped: {list})");
            }
            return new ReadResult(result, irregular.Count == 0 ? null : string.Join("; ", irregular));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return ReadResult.Unusable($"not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Moves (or copies) <paramref name="path"/> to a new <c>.corrupt-&lt;UTC time&gt;</c> name that does not exist yet.
    /// Returns a phrase for the log line.
    /// </summary>
    private string SetAside(string path, bool move, string prefix = CorruptFilePrefix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        Exception? last = null;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var name = prefix + stamp + (attempt == 0 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            var target = Path.Combine(DirectoryPath, name);
            if (Exists(target))
                continue;
            try
            {
                if (move && Directory.Exists(path))
                    Directory.Move(path, target);
                else if (move)
                    File.Move(path, target, overwrite: false);
                else
                    File.Copy(path, target, overwrite: false);
                DirectorySync.TryFlush(DirectoryPath);
                return $"{(move ? "moved" : "copied")} it to {name}";
            }
            catch (Exception e)
            {
                last = e;
                if (File.Exists(target))
                    continue; // lost a race for this name; try the next
                break;
            }
        }
        return $"could not {(move ? "move" : "copy")} it aside ({(last is null ? "no free name" : Describe(last))})";
    }

    /// <summary>Anything under the name: a file, or a folder or other thing in its place.</summary>
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is overwritten by the next save and deleted by the next open.
        }
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLowerInvariant(),
    };

    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";

    /// <summary>Makes renames in a directory durable: fsync of the directory on Linux; nothing elsewhere.</summary>
    private static class DirectorySync
    {
        private const int ReadOnly = 0; // O_RDONLY

        public static void TryFlush(string directory)
        {
            if (!OperatingSystem.IsLinux())
                return; // Windows has no directory fsync; macOS would need F_FULLFSYNC and non-variadic open.
            try
            {
                var fd = open(directory, ReadOnly);
                if (fd < 0)
                    return;
                fsync(fd);
                close(fd);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No usable libc: durability then rests on the file fsync alone.
            }
        }

#pragma warning disable SYSLIB1054 // DllImport keeps this free of unsafe code and source generators.
        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
#pragma warning restore SYSLIB1054
    }
}
