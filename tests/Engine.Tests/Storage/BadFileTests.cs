/*
 * Opens a FilePreferenceStore on damaged preference files and checks what it recovers, logs and
 * keeps. Two tables hold the cases: files that are unusable as a whole, and files where only some
 * parts are wrong. Each theory receives a case name, looks up the bytes, writes them as
 * prefs.json, with or without a backup beside it, and calls Open. It then compares the values, the
 * log and the copy set aside; some tests also save and reopen to show that the store has healed.
 * The last tests cover the naming of the copies.
 */
using System.Text;
using System.Text.RegularExpressions;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Storage;

/// <summary>
/// Files the game did not write (or that a disk or an editor mangled). The store must always open, say exactly
/// one thing about it, keep the bad file aside, and never silently reset.
/// </summary>
public sealed partial class BadFileTests : IDisposable
{
    /// <summary>
    /// Differs from ValidFile in both its Coins value and its gun key, so a snapshot shows which of
    /// the two files it was read from.
    /// </summary>
    private const string GoodBackup = """{"version":1,"values":{"Coins":77,"UnlockGun1":1}}""";
    /// <summary>
    /// Several unusable cases are made by cutting this text short, appending to it or encoding it
    /// differently, so it must itself stay loadable; the byte order mark case uses it whole.
    /// </summary>
    private const string ValidFile = """{"version":1,"values":{"Coins":200,"UnlockGun2":1}}""";

    /// <summary>
    /// xunit creates a new instance for each theory row, so no row sees another's files or log
    /// lines.
    /// </summary>
    private readonly TempDirectory dir = new();
    private readonly MemoryLog log = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Matches names such as prefs.json.corrupt-20260102T030405678Z, optionally followed by -1 or
    /// another number. The anchored start keeps out copies of the backup, whose names begin with
    /// prefs.json.bak.
    /// </summary>
    [GeneratedRegex(@"^prefs\.json\.corrupt-\d{8}T\d{9}Z(-\d+)?$")]
    private static partial Regex CorruptName();

    /// <summary>
    /// GetBytes adds no byte order mark, which is why the case that needs one spells out its three
    /// bytes.
    /// </summary>
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Files that cannot be used at all: moved aside, backup used if good.</summary>
    private static readonly Dictionary<string, byte[]> UnusableFiles = new()
    {
        { "empty", [] },
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81, 0x00, 0x7B] },
        { "whitespace only", Text("  \n\t ") },
        { "truncated JSON", Text(ValidFile[..^9]) },
        { "truncated after the last brace is missing", Text(ValidFile[..^1]) },
        { "array at top", Text("[1,2,3]") },
        { "number at top", Text("42") },
        { "string at top", Text("\"prefs\"") },
        { "null at top", Text("null") },
        { "values is an array", Text("""{"version":1,"values":[1,2]}""") },
        { "values is a string", Text("""{"version":1,"values":"Coins=200"}""") },
        { "values missing", Text("""{"version":1}""") },
        { "version missing", Text("""{"values":{"Coins":200}}""") },
        { "unknown version", Text("""{"version":2,"values":{"Coins":200}}""") },
        { "version is a string", Text("""{"version":"1","values":{"Coins":200}}""") },
        { "deeply nested garbage", Text("""{"version":1,"values":{"a":""" + new string('[', 5000) + new string(']', 5000) + "}}") },
        { "duplicate key", Text("""{"version":1,"values":{"Coins":1,"Coins":2}}""") },
        { "trailing garbage", Text(ValidFile + " {}") },
        { "trailing comma", Text("""{"version":1,"values":{"Coins":1,}}""") },
        { "comments", Text("""{"version":1,/* hi */"values":{"Coins":1}}""") },
        { "invalid UTF-8 in a key", [.. Text("""{"version":1,"values":{"C"""), 0xC3, 0x28, .. Text("\":1}}")] },
        { "lone surrogate escape in a key", Text("""{"version":1,"values":{"\uD800":1}}""") },
        { "huge file over 1 MiB", Text("""{"version":1,"values":{"Coins":200}}""" + new string(' ', 1024 * 1024)) },
        { "UTF-16 encoded", Encoding.Unicode.GetBytes(ValidFile) },
    };

    // Rows carry only the case name: xunit serializes row data, and a 1 MiB row makes discovery crawl.
    public static TheoryData<string> Unusable() => new(UnusableFiles.Keys);

    /// <summary>
    /// Structurally valid files with irregular entries: the good values are kept, the rest dropped, a copy kept aside.
    /// Each case keeps Coins=200 and has something wrong.
    /// </summary>
    private static readonly Dictionary<string, (byte[] Bytes, string[] Dropped)> IrregularFiles = new()
    {
        { "string values", (Text("""{"version":1,"values":{"Coins":200,"Gun":"1","Name":"ann"}}"""), ["Gun", "Name"]) },
        { "float values", (Text("""{"version":1,"values":{"Coins":200,"Gun":1.5,"Big":1.0,"Exp":1e2}}"""), ["Gun", "Big", "Exp"]) },
        { "overflow", (Text("""{"version":1,"values":{"Coins":200,"Gun":2147483648,"Low":-2147483649,"Huge":99999999999999999999999}}"""), ["Gun", "Low", "Huge"]) },
        { "nested values", (Text("""{"version":1,"values":{"Coins":200,"Gun":{"a":[1,{"b":2}]},"List":[1,2]}}"""), ["Gun", "List"]) },
        { "booleans and null", (Text("""{"version":1,"values":{"Coins":200,"Gun":true,"Skin":null}}"""), ["Gun", "Skin"]) },
        { "BOM + valid", ([0xEF, 0xBB, 0xBF, .. Text(ValidFile)], []) },
        { "unknown top-level property", (Text("""{"version":1,"values":{"Coins":200},"extra":{"x":1}}"""), []) },
    };

    /// <summary>
    /// The name is enough here too: the test looks up both the bytes and the list of keys expected
    /// to be dropped.
    /// </summary>
    public static TheoryData<string> Irregular() => new(IrregularFiles.Keys);

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_file_with_a_good_backup_restores_the_backup(string name)
    {
        var bytes = UnusableFiles[name];
        File.WriteAllBytes(dir.File("prefs.json"), bytes);
        File.WriteAllText(dir.File("prefs.json.bak"), GoodBackup);

        var store = FilePreferenceStore.Open(dir.Path, log);

        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 77, ["UnlockGun1"] = 1 }, store.Snapshot());
        var line = Assert.Single(log.Lines);
        // Assert.True is used for its message argument, which puts the case name in the failure.
        Assert.True(line.Level == "info", name);
        Assert.Contains("prefs.json", line.Message);
        Assert.Contains("restored 2 values from prefs.json.bak", line.Message);
        AssertKeptAside(bytes);
        // The bad file was moved, not copied, and Open has not written a replacement. Until Save
        // runs, the recovered values are missing from prefs.json, hence the dirty flag checked
        // next.
        Assert.False(File.Exists(dir.File("prefs.json")));
        Assert.True(store.IsDirty, "the recovered values should be written on the next save");

        store.Save();
        // Reopening uses its own log, so the count below still covers only the first Open and the
        // Save.
        Assert.Equal(store.Snapshot(), FilePreferenceStore.Open(dir.Path, new MemoryLog()).Snapshot());
        Assert.Single(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_file_without_a_backup_starts_empty(string name)
    {
        var bytes = UnusableFiles[name];
        File.WriteAllBytes(dir.File("prefs.json"), bytes);

        var store = FilePreferenceStore.Open(dir.Path, log);

        Assert.Empty(store.Snapshot());
        var line = Assert.Single(log.Lines);
        Assert.True(line.Level == "info", name);
        // Without a backup the loss must be stated in the log, not just shown by an empty store.
        Assert.Contains("starting with empty preferences", line.Message);
        AssertKeptAside(bytes);
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_file_with_an_unusable_backup_starts_empty_and_keeps_both(string name)
    {
        var bytes = UnusableFiles[name];
        File.WriteAllBytes(dir.File("prefs.json"), bytes);
        // Cut off inside a property name, so the backup cannot be parsed either.
        File.WriteAllText(dir.File("prefs.json.bak"), "{\"version\":1,\"val");

        var store = FilePreferenceStore.Open(dir.Path, log);

        Assert.Empty(store.Snapshot());
        // Two files are bad, yet the log still gets a single line.
        Assert.True(Assert.Single(log.Lines).Level == "info", name);
        AssertKeptAside(bytes);
        // AssertKeptAside does not count this copy, because CorruptName rejects the .bak prefix;
        // it needs its own check.
        var backupAside = Assert.Single(dir.FileNames(), n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.Equal("{\"version\":1,\"val", File.ReadAllText(dir.File(backupAside)));
    }

    [Theory]
    [MemberData(nameof(Irregular))]
    public void Irregular_file_keeps_its_good_values_and_a_copy(string name)
    {
        var (bytes, dropped) = IrregularFiles[name];
        File.WriteAllBytes(dir.File("prefs.json"), bytes);
        // A good backup is present but must not be used: Coins has to come out as 200 from the
        // irregular file, not 77 from here.
        File.WriteAllText(dir.File("prefs.json.bak"), GoodBackup);

        var store = FilePreferenceStore.Open(dir.Path, log);

        Assert.Equal(200, store.GetInt("Coins"));
        // The fallback of -1 tells a dropped key from one stored as 0. Whole numbers written as
        // 1.0 or 1e2 count as dropped too. For cases with an empty list both loops do nothing, and
        // the log line and the copy are still required.
        foreach (var key in dropped)
            Assert.Equal(-1, store.GetInt(key, -1));
        var line = Assert.Single(log.Lines);
        Assert.True(line.Level == "info", name);
        Assert.Contains("prefs.json", line.Message);
        foreach (var key in dropped)
            Assert.Contains($"\"{key}\"", line.Message);
        AssertKeptAside(bytes);
        Assert.True(store.IsDirty);

        store.Save();
        // A fresh log shows that the file written by Save loads without complaint, so the
        // irregular entries are reported only once.
        var reloadLog = new MemoryLog();
        Assert.Equal(store.Snapshot(), FilePreferenceStore.Open(dir.Path, reloadLog).Snapshot());
        Assert.Empty(reloadLog.Lines);
    }

    [Fact]
    public void Corrupt_copies_never_overwrite_earlier_ones()
    {
        // The rounds run back to back, so two can fall within the same millisecond and get the
        // same timestamp; the copies must still end up under different names.
        for (var i = 0; i < 5; i++)
        {
            File.WriteAllText(dir.File("prefs.json"), $"garbage {i}");
            FilePreferenceStore.Open(dir.Path, log);
        }
        var aside = dir.FileNames().Where(n => CorruptName().IsMatch(n)).ToArray();
        Assert.Equal(5, aside.Length);
        // Both sides are sorted because the directory listing need not follow the order of
        // writing. Comparing contents, not just the count, shows that each round's text survived.
        Assert.Equal(
            Enumerable.Range(0, 5).Select(i => $"garbage {i}").Order(),
            aside.Select(n => File.ReadAllText(dir.File(n))).Order());
        Assert.Equal(5, log.Lines.Count);
    }

    [Fact]
    public void Corrupt_name_is_a_utc_timestamp()
    {
        // The name keeps only milliseconds, so its time can fall slightly before the moment of
        // writing; a second of slack on either side absorbs that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        File.WriteAllText(dir.File("prefs.json"), "nope");
        FilePreferenceStore.Open(dir.Path, log);
        var name = Assert.Single(dir.FileNames(), n => CorruptName().IsMatch(n));
        // Takes the 19 characters after the prefix: 8 for the date, T, 9 for the time down to
        // milliseconds, and Z. A numeric suffix would be left off. The quoted Z is matched as a
        // plain letter and sets no time zone, so the style flags are what make the result UTC.
        var stamp = DateTime.ParseExact(name["prefs.json.corrupt-".Length..][..19], "yyyyMMdd'T'HHmmssfff'Z'",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.InRange(stamp, before, DateTime.UtcNow.AddSeconds(1));
    }

    /// <summary>
    /// Expects exactly one copy of prefs.json, so it suits tests that open a bad file once. It
    /// compares bytes, not text, because decoding would hide changes to invalid UTF-8 or a byte
    /// order mark.
    /// </summary>
    private void AssertKeptAside(byte[] original)
    {
        var aside = Assert.Single(dir.FileNames(), n => CorruptName().IsMatch(n));
        Assert.Equal(original, File.ReadAllBytes(dir.File(aside)));
    }
}
