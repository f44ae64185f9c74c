using System.Text;
using System.Text.Json;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;

namespace Paintball.Engine.Settings;

/// <summary>
/// Holds the values of declared settings and keeps them in a small JSON file of text values. Only values that differ
/// from their defaults are written; a value that is missing reads as its default; a bad value falls back to its
/// default with a log line. Saving writes a temp file and renames it over the old one.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, Setting> declared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private bool saveFailing;

    public SettingsStore(IEnumerable<Setting> settings, ILog log, string? filePath = null)
    {
        this.log = log;
        FilePath = filePath;
        foreach (var s in settings)
        {
            if (!declared.TryAdd(s.Key, s))
                throw new ArgumentException($"setting {s.Key} is declared twice");
        }
    }

    public string? FilePath { get; }

    public IEnumerable<Setting> Declared => declared.Values;

    /// <summary>Raised after a value changed, with the setting's key.</summary>
    public event Action<string>? Changed;

    public bool IsDirty { get; private set; }

    public int GetInt(IntSetting s) => (int)Get(s);

    public float GetFloat(FloatSetting s) => (float)Get(s);

    public bool GetBool(BoolSetting s) => (bool)Get(s);

    public string GetChoice(ChoiceSetting s) => (string)Get(s);

    public object Get(Setting s) => values.TryGetValue(s.Key, out var v) ? v : s.DefaultObject;

    /// <summary>Sets a value; one that the setting does not accept is refused with a log line and changes nothing.</summary>
    public bool Set(Setting s, object value)
    {
        if (!declared.ContainsKey(s.Key))
            throw new ArgumentException($"setting {s.Key} is not declared");
        if (!s.TryParse(s.Format(value), out var parsed))
        {
            log.Info($"setting {s.Key}: {s.Format(value)} is out of range; kept {s.Format(Get(s))}");
            return false;
        }
        if (Equals(Get(s), parsed))
            return true;
        if (Equals(parsed, s.DefaultObject))
            values.Remove(s.Key);
        else
            values[s.Key] = parsed;
        IsDirty = true;
        Changed?.Invoke(s.Key);
        return true;
    }

    public void ResetToDefault(Setting s) => Set(s, s.DefaultObject);

    /// <summary>The text written to the file: only the non-default values, in key order.</summary>
    public string Serialize()
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            map[key] = declared[key].Format(value);
        return JsonSerializer.Serialize(map, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Settings files larger than this are not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads values from text; every bad or unknown entry is logged and left at its default.</summary>
    public void Deserialize(string json)
    {
        if (Parse(Encoding.UTF8.GetBytes(json)) is { } problem)
            log.Info($"settings file is not readable ({problem}); using defaults");
    }

    /// <summary>
    /// Takes the values of a file's bytes; returns what makes the whole file unusable (nothing is taken then), or null.
    /// Entries with bad or unknown values are logged one line each and left at their defaults.
    /// </summary>
    private string? Parse(byte[] bytes)
    {
        values.Clear();
        var taken = new Dictionary<string, object>(StringComparer.Ordinal);
        var notes = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"the top level is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                // Reading the name and text here throws for a lone surrogate, which makes the whole file unusable.
                var key = property.Name;
                var element = property.Value;
                if (!seen.Add(key))
                    notes.Add($"setting {key} appears more than once; the last one is used");
                if (!declared.TryGetValue(key, out var s))
                {
                    notes.Add($"setting {key} is unknown; ignored");
                    continue;
                }
                var text = element.ValueKind switch
                {
                    JsonValueKind.String => element.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => element.GetRawText(),
                    _ => null,
                };
                if (text is null || !s.TryParse(text, out var v))
                {
                    notes.Add($"setting {key}: bad value {Clip(element.GetRawText())}; using the default {s.Format(s.DefaultObject)}");
                    taken.Remove(key);
                    continue;
                }
                taken[key] = v;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return e.Message;
        }
        foreach (var note in notes)
            log.Info(note);
        foreach (var (key, v) in taken)
        {
            if (!Equals(v, declared[key].DefaultObject))
                values[key] = v;
        }
        return null;
    }

    private static string Clip(string text) => text.Length <= 60 ? text : text[..57] + "...";

    /// <summary>
    /// Reads the file if there is one. A file that cannot be used (not JSON, not text, too large, not a regular file,
    /// a folder in its place) gives defaults with one log line and is moved aside, so the next save starts clean.
    /// </summary>
    public void Load()
    {
        if (FilePath is null)
            return;
        var read = CappedFile.Read(FilePath, MaxFileBytes);
        if (read.Missing)
            return;
        var problem = read.Problem ?? Parse(read.Bytes!);
        if (problem is null)
            return;
        log.Info($"settings file {FilePath} is not readable ({problem}); {FileAside.Move(FilePath)}; using defaults");
    }

    /// <summary>Writes the file when something changed; a failure is logged and retried next time.</summary>
    public void Save()
    {
        if (!IsDirty || FilePath is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Serialize());
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            if (saveFailing)
                log.Info($"settings saved to {FilePath} again");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged when saving starts to fail, not on every retry; the values stay in memory.
            if (!saveFailing)
                log.Error($"settings could not be saved to {FilePath}: {e.Message}");
            saveFailing = true;
        }
    }
}
