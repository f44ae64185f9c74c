using System.Text;
using System.Text.Json;
using Paintball.Engine.Diagnostics;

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

    /// <summary>Reads values from text; every bad or unknown entry is logged and left at its default.</summary>
    public void Deserialize(string json)
    {
        values.Clear();
        Dictionary<string, JsonElement>? map;
        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
        }
        catch (JsonException e)
        {
            log.Info($"settings file is not readable ({e.Message}); using defaults");
            return;
        }
        if (map is null)
            return;
        foreach (var (key, element) in map)
        {
            if (!declared.TryGetValue(key, out var s))
            {
                log.Info($"setting {key} is unknown; ignored");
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
                log.Info($"setting {key}: bad value {element.GetRawText()}; using the default {s.Format(s.DefaultObject)}");
                continue;
            }
            if (!Equals(v, s.DefaultObject))
                values[key] = v;
        }
    }

    public void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
            return;
        try
        {
            Deserialize(File.ReadAllText(FilePath, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"settings file {FilePath} cannot be read ({e.Message}); using defaults");
        }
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings could not be saved to {FilePath}: {e.Message}");
        }
    }
}
