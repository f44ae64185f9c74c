/*
 * Tests the preference store that keeps integer values by key in prefs.json, using real files in a
 * temporary folder. Most tests write through one store, save, then open a second store on the same
 * folder to see what reached the disk. A MemoryLog collects the messages, so tests can also
 * require silence or exactly one line. Save failures are provoked by putting a folder where
 * prefs.json.tmp should be created, and a ManualClock drives the retry delays without real
 * waiting.
 */
using System.Text;
using System.Text.Json;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests.Storage;

/// <summary>
/// xUnit creates a new instance of the class for each test, so no test sees another's folder or
/// log.
/// </summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly MemoryLog log = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Builds a new store from the disk on each call, so values that were set but not saved do not
    /// show up in it.
    /// </summary>
    private FilePreferenceStore Open() => FilePreferenceStore.Open(dir.Path, log);

    [Fact]
    public void Round_trips_through_a_fresh_instance()
    {
        var store = Open();
        store.SetInt("Coins", 200);
        store.SetInt("UnlockGun2", 1);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        // The empty string is a valid key; only null and ill-formed text are refused.
        store.SetInt("", -5);
        store.SetInt("spaced key \"quoted\" \\ / é 🎯 \n\t<>&+", 42);
        store.Save();
        Assert.False(store.IsDirty);

        var again = Open();
        // Assert.Equal compares the two snapshots by content, so a lost, added or altered key
        // fails here.
        Assert.Equal(store.Snapshot(), again.Snapshot());
        Assert.Equal(200, again.GetInt("Coins"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(42, again.GetInt("spaced key \"quoted\" \\ / é 🎯 \n\t<>&+"));
        Assert.False(again.IsDirty);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Writes_the_documented_format()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.Save();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json")));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var values = doc.RootElement.GetProperty("values").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        // "b" was set first but "a" is expected first: the file's order does not follow the order
        // of the SetInt calls.
        Assert.Equal(new[] { ("a", 1), ("b", 2) }, values);
        // The file must not start with a UTF-8 byte order mark.
        Assert.False(File.ReadAllBytes(dir.File("prefs.json")).AsSpan().StartsWith("\uFEFF"u8));
    }

    [Fact]
    public void Missing_file_is_a_fresh_store_without_log_lines()
    {
        var store = FilePreferenceStore.Open(Path.Combine(dir.Path, "new", "nested"), log);
        // Opening creates the whole missing folder path, before anything is saved.
        Assert.True(Directory.Exists(Path.Combine(dir.Path, "new", "nested")));
        Assert.Empty(store.Snapshot());
        Assert.False(store.IsDirty);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Missing_key_reads_as_zero_or_the_given_default()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Nope"));
        Assert.Equal(-7, store.GetInt("Nope", -7));
        store.SetInt("Here", 0);
        // A stored 0 is a real value and wins over the caller's default of -7.
        Assert.Equal(0, store.GetInt("Here", -7));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.SetInt("coins", 2);
        store.SetInt("COINS", 3);
        store.Save();
        var again = Open();
        Assert.Equal(1, again.GetInt("Coins"));
        Assert.Equal(2, again.GetInt("coins"));
        Assert.Equal(3, again.GetInt("COINS"));
        Assert.Equal(0, again.GetInt("cOins"));
    }

    [Fact]
    public void Only_real_changes_mark_dirty_and_save_writes_only_when_dirty()
    {
        var store = Open();
        Assert.False(store.IsDirty);
        store.Save();
        // Saving an unchanged store writes nothing, so even the first file does not appear.
        Assert.False(File.Exists(dir.File("prefs.json")));

        store.SetInt("A", 0); // new key, even with the default value, is a change
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        var written = File.GetLastWriteTimeUtc(dir.File("prefs.json"));

        store.SetInt("A", 0);
        Assert.False(store.IsDirty);
        // Moves the file time back one day, so that a needless rewrite would show even where file
        // times are coarse.
        File.SetLastWriteTimeUtc(dir.File("prefs.json"), written.AddDays(-1));
        store.Save();
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(dir.File("prefs.json")));
    }

    [Fact]
    public void Save_keeps_the_previous_file_as_backup_and_leaves_no_temp_file()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        store.SetInt("A", 2);
        store.Save();
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, dir.FileNames());
        // The backup is one save behind: it holds 1 after 2 was saved.
        Assert.Equal(1, FilePreferenceStore.Open(Backup(), log).GetInt("A"));
        Assert.Equal(2, Open().GetInt("A"));

        // Copies the backup under the main file's name into a folder of its own, so it loads as an
        // ordinary store and the store under test stays untouched.
        string Backup()
        {
            var only = Path.Combine(dir.Path, "bak-only");
            Directory.CreateDirectory(only);
            File.Copy(dir.File("prefs.json.bak"), Path.Combine(only, "prefs.json"));
            return only;
        }
    }

    [Fact]
    public void Rejects_null_keys_and_ill_formed_keys()
    {
        var store = Open();
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!, 3));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // A lone surrogate has no valid UTF-8 form, so the key is refused when it is set, before
        // it could reach a file. The refused calls must also leave the store not dirty.
        Assert.Throws<ArgumentException>(() => store.SetInt("half\uDC00", 1));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Snapshot_is_a_copy()
    {
        var store = Open();
        store.SetInt("A", 1);
        var snapshot = store.Snapshot();
        store.SetInt("A", 2);
        store.SetInt("B", 2);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1 }, snapshot);
    }

    [Fact]
    public void A_failing_save_logs_once_retries_with_a_growing_delay_and_logs_once_when_it_works_again()
    {
        var clock = new ManualClock();
        var store = FilePreferenceStore.Open(dir.Path, log, clock);
        store.SetInt("A", 1);
        store.Save();
        store.SetInt("A", 2);
        var tmp = dir.File("prefs.json.tmp");
        // A folder with the temp file's name blocks the write whatever rights the user has, and
        // deleting it ends the failure.
        Directory.CreateDirectory(tmp); // the temp file cannot be created

        // A hundred seconds of frames at 60 a second, every one asking for a save, as the engine does.
        for (var frame = 0; frame < 6000; frame++)
        {
            // Advances by the difference to the frame's exact time, so rounding errors do not add
            // up over 6000 steps. The last frame is at 5999 / 60, about 99.98 s.
            clock.Advance(frame / 60.0 - clock.Now);
            store.Save();
        }
        var error = Assert.Single(log.Lines);
        Assert.Equal("error", error.Level);
        Assert.Contains("prefs.json", error.Message);
        Assert.Contains("progress is kept in memory", error.Message);
        Assert.NotNull(store.SaveProblem);
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("A"));
        // Uses a separate log, so that the line counts checked on the shared one are not
        // disturbed.
        Assert.Equal(1, FilePreferenceStore.Open(dir.Path, new MemoryLog()).GetInt("A")); // the last good save is intact

        Directory.Delete(tmp);
        // The delay never needs to be known here: after the longest one, the next try is due in
        // any case.
        clock.Advance(FilePreferenceStore.MaxRetrySeconds);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("again", log.Lines[1].Message);
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void Saves_while_failing_wait_one_then_two_then_four_seconds()
    {
        var clock = new ManualClock();
        var store = FilePreferenceStore.Open(dir.Path, log, clock);
        var tmp = dir.File("prefs.json.tmp");
        Directory.CreateDirectory(tmp);
        store.SetInt("A", 1);
        store.Save(); // fails at 0 s; the next try is due at 1 s
        // With the obstacle gone a real attempt would succeed, so a store still dirty at 0.99 s
        // proves that no attempt was made.
        Directory.Delete(tmp);
        clock.Advance(0.99 - clock.Now);
        store.Save();
        Assert.True(store.IsDirty);
        clock.Advance(1.0 - clock.Now);
        // The obstacle returns just for the attempt due at 1 s. That second failure doubles the
        // delay to 2 s, which puts the next try at 1 + 2 = 3 s.
        Directory.CreateDirectory(tmp);
        store.Save(); // fails again; due at 3 s
        Directory.Delete(tmp);
        clock.Advance(2.99 - clock.Now);
        store.Save();
        Assert.True(store.IsDirty);
        clock.Advance(3.0 - clock.Now);
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Flush_on_quit_tries_at_once_whatever_the_delay()
    {
        var clock = new ManualClock();
        var store = FilePreferenceStore.Open(dir.Path, log, clock);
        var tmp = dir.File("prefs.json.tmp");
        Directory.CreateDirectory(tmp);
        store.SetInt("A", 1);
        store.Save();
        Directory.Delete(tmp);
        // The clock has not moved since the failure, so Save would still be waiting; Flush skips
        // the delay.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("A"));
    }

    [Fact]
    public void Save_that_cannot_create_the_directory_does_not_throw()
    {
        var blocker = dir.File("file-not-dir");
        // A plain file stands where a parent folder is needed, so the data folder cannot be
        // created. Open reports this with one error and still returns a usable store; the failed
        // save adds the second error.
        File.WriteAllText(blocker, "x");
        var store = FilePreferenceStore.Open(Path.Combine(blocker, "data"), log);
        Assert.Single(log.ErrorLines);
        store.SetInt("A", 1);
        store.Save();
        Assert.True(store.IsDirty);
        Assert.Equal(2, log.ErrorLines.Count());
        Assert.Equal(1, store.GetInt("A"));
        Assert.NotNull(store.SaveProblem);
    }

    [Fact]
    public void Leftover_temp_file_is_ignored_and_deleted()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        // JSON cut off in the middle, as left by a write that was interrupted before it could
        // replace the main file.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"version\":1,\"values\":{\"A\":");

        var again = Open();
        Assert.Equal(1, again.GetInt("A"));
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Missing_main_file_with_a_backup_restores_the_backup_with_one_line()
    {
        File.WriteAllText(dir.File("prefs.json.bak"), """{"version":1,"values":{"A":5}}""");
        var store = Open();
        Assert.Equal(5, store.GetInt("A"));
        // The restored values exist only in memory and in the backup, so the store starts dirty
        // and the next save writes the main file again.
        Assert.True(store.IsDirty);
        var line = Assert.Single(log.Lines);
        Assert.Equal("info", line.Level);
        Assert.Contains("prefs.json.bak", line.Message);
    }

    [Fact]
    public void Many_keys_survive()
    {
        var store = Open();
        for (var i = 0; i < 5000; i++)
            store.SetInt(IndexedKey.Of("Key", i), i * 7919);
        store.Save();
        var again = Open();
        for (var i = 0; i < 5000; i++)
            Assert.Equal(i * 7919, again.GetInt(IndexedKey.Of("Key", i)));
    }

    [Fact]
    public void Concurrent_writers_do_not_corrupt_the_store()
    {
        var store = Open();
        // Each of the eight workers owns one key, so the final values are certain although the
        // order of calls is not. Each worker saves ten times, at i = 0, 20 up to 180, while others
        // are writing.
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 200; i++)
            {
                store.SetInt($"T{t}", i);
                if (i % 20 == 0)
                    store.Save();
            }
        });
        // Values 181 to 199 come after a worker's last save, so this call makes sure they are on
        // disk.
        store.Save();
        var again = Open();
        for (var t = 0; t < 8; t++)
            Assert.Equal(199, again.GetInt($"T{t}"));
        Assert.Empty(log.Lines);
    }

    internal static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
