/*
 * Puts obstacles where the preference store, the settings store and the log keep their files, and
 * checks that each one carries on and reports the problem briefly. Tests that could block run
 * their work through WithinSeconds. Those that need a special file, a mount or a file flag start
 * system programs through MakeFifo and Run, and return early where the machine does not allow it.
 * The long failures step a ManualClock frame by frame, then remove the obstacle and check that
 * saving or logging resumes.
 */
using System.Diagnostics;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Settings;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Xunit.Abstractions;

namespace Paintball.Engine.Tests.Storage;

/// <summary>
/// Things a machine can put where the game keeps its files: a FIFO, a folder, a huge file, text JSON cannot hold, an
/// immutable file, a full disk. Nothing may hang, crash or fill memory; each says one line.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// The tests recognise defaults by the 75 here, so the files they write use other values, such
    /// as 80 or 90.
    /// </summary>
    private static readonly IntSetting Fov = new("video.fov", 75, 60, 110);
    private static readonly BoolSetting InvertY = new("mouse.invertY", false);
    private static readonly Setting[] Settings = { Fov, InvertY };

    private readonly TempDirectory dir = new();
    private readonly MemoryLog log = new();
    private readonly ITestOutputHelper output;

    public HostileFileTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Mounting and changing the immutable flag need root; elsewhere the tests that depend on them
    /// only print a note.
    /// </summary>
    private static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Runs <paramref name="work"/> with a time limit, so a hang fails the test instead of stalling the run.</summary>
    private static void WithinSeconds(double seconds, Action work)
    {
        var task = Task.Run(work);
        // A timeout fails the test but does not stop the task, which may stay blocked in the
        // background. An exception inside the work is rethrown by Wait, wrapped in an
        // AggregateException.
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "it hung");
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Returns false both when the program reports failure and when it cannot be started, for
    /// example because it is not installed. Callers can therefore use the result to decide whether
    /// to skip.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("settings.json")]
    public void A_fifo_in_place_of_a_file_is_not_read_and_says_so_in_one_line(string name)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Opening a FIFO for reading normally blocks until someone opens it for writing, and
        // nobody does so here. Hence the time limit around the load.
        MakeFifo(dir.File(name));
        WithinSeconds(10, () =>
        {
            if (name == "prefs.json")
                FilePreferenceStore.Open(dir.Path, log);
            else
                new SettingsStore(Settings, log, dir.File(name)).Load();
        });
        var line = Assert.Single(log.Lines);
        Assert.Contains("not a regular file", line.Message);
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/stdin")]
    public void Devices_are_never_read_past_the_cap(string path)
    {
        if (!File.Exists(path))
            return;
        CappedFile.Result read = default;
        WithinSeconds(10, () => read = CappedFile.Read(path, 1024));
        // Refusing to read (null) and stopping at the cap are both accepted. /dev/zero and
        // /dev/urandom never end, so a read without a cap would go on until memory ran out.
        Assert.True(read.Bytes is null || read.Bytes.Length <= 1024, $"read {read.Bytes?.Length} bytes");
    }

    /// <summary>
    /// "null" and "[1]" are valid JSON but not an object. The surrogate rows hold plain ASCII
    /// escapes in the file, and the trouble starts only when they are turned into a string.
    /// </summary>
    public static TheoryData<string, string> UnusableSettings => new()
    {
        { "lone surrogate", "{\"video.fov\": \"\\uD800\"}" },
        { "lone surrogate in a key", "{\"\\uDC00\": 1}" },
        { "null", "null" },
        { "empty", "" },
        { "array", "[1]" },
    };

    [Theory]
    [MemberData(nameof(UnusableSettings))]
    public void An_unusable_settings_file_gives_defaults_one_line_and_is_moved_aside(string name, string content)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);
        var store = new SettingsStore(Settings, log, path);
        store.Load();
        Assert.Equal(75, store.GetInt(Fov));
        var line = Assert.Single(log.Lines);
        Assert.Contains("not readable", line.Message);
        // The file is renamed, not deleted, so the player's text can still be recovered.
        Assert.Contains("moved it to settings.json.corrupt-", line.Message);
        Assert.False(File.Exists(path));
        Assert.Single(dir.FileNames(), n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
        // The next save writes a clean file.
        store.Set(Fov, 90);
        store.Save();
        var again = new SettingsStore(Settings, log, path);
        again.Load();
        Assert.Equal(90, again.GetInt(Fov));
    }

    [Fact]
    public void A_settings_file_over_the_cap_is_not_read()
    {
        var path = dir.File("settings.json");
        // The padding is legal white space, so the file is valid JSON and only its size can be the
        // reason for refusing it. It is 17 bytes over the cap: 16 before the spaces and the
        // closing brace.
        File.WriteAllText(path, "{\"video.fov\": 90" + new string(' ', SettingsStore.MaxFileBytes) + "}");
        var store = new SettingsStore(Settings, log, path);
        store.Load();
        Assert.Equal(75, store.GetInt(Fov));
        Assert.Contains("over the 1048576-byte limit", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Duplicate_settings_keys_say_so_in_one_line_and_the_last_one_counts()
    {
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{\"video.fov\": 80, \"video.fov\": 90, \"mouse.invertY\": true}");
        var store = new SettingsStore(Settings, log, path);
        store.Load();
        // The second value, 90, replaces 80, and the key after the duplicate is still read.
        Assert.Equal(90, store.GetInt(Fov));
        Assert.True(store.GetBool(InvertY));
        Assert.Contains("video.fov appears more than once", Assert.Single(log.Lines).Message);
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("prefs.json")]
    public void A_folder_in_place_of_the_file_is_moved_aside_in_one_line_and_saves_work(string name)
    {
        Directory.CreateDirectory(dir.File(name));
        // Makes the folder non-empty, so a plain non-recursive delete could not get rid of it.
        File.WriteAllText(Path.Combine(dir.File(name), "inside"), "x");
        if (name == "prefs.json")
        {
            var prefs = FilePreferenceStore.Open(dir.Path, log);
            prefs.SetInt("Coins", 200);
            prefs.Save();
            Assert.Null(prefs.SaveProblem);
            Assert.Equal(200, FilePreferenceStore.Open(dir.Path, new MemoryLog()).GetInt("Coins"));
        }
        else
        {
            var settings = new SettingsStore(Settings, log, dir.File(name));
            settings.Load();
            settings.Set(Fov, 90);
            settings.Save();
            Assert.True(File.Exists(dir.File(name)));
        }
        // One line covers the load and the save together: once the folder is moved, the save has
        // nothing to report.
        var line = Assert.Single(log.Lines);
        Assert.Contains("is a folder, not a file", line.Message);
        Assert.Contains($"moved it to {name}.corrupt-", line.Message);
    }

    [Fact]
    public void An_immutable_prefs_file_fails_saves_once_keeps_the_coins_in_memory_and_saves_when_it_is_freed()
    {
        // The order matters: the store file is created only for root, as the argument of chattr,
        // and must exist before the flag can be set on it.
        if (!IsRoot || !Run("chattr", "+i", CreateStoreWith(100)))
        {
            output.WriteLine("needs root and chattr: the immutable file was not checked here");
            return;
        }
        var clock = new ManualClock();
        try
        {
            var store = FilePreferenceStore.Open(dir.Path, log, clock);
            store.SetInt("Coins", 300);
            // 600 steps of 1/60 s make ten seconds of saving every frame, enough for several
            // retries that must not log again.
            for (var frame = 0; frame < 600; frame++)
            {
                clock.Advance(1 / 60.0);
                store.Save();
            }
            Assert.Contains("cannot save", Assert.Single(log.Lines).Message);
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(300, store.GetInt("Coins"));
            Run("chattr", "-i", dir.File("prefs.json"));
            clock.Advance(FilePreferenceStore.MaxRetrySeconds);
            store.Save();
            Assert.Null(store.SaveProblem);
            Assert.Equal(300, FilePreferenceStore.Open(dir.Path, new MemoryLog()).GetInt("Coins"));
        }
        finally
        {
            // Clears the flag even when an assertion fails; otherwise the temporary folder could
            // not be deleted in Dispose.
            Run("chattr", "-i", dir.File("prefs.json"));
        }
    }

    [Fact]
    public void A_full_disk_fails_saves_once_keeps_the_last_good_file_and_saves_when_space_returns()
    {
        var mount = dir.File("tiny");
        Directory.CreateDirectory(mount);
        // A 64 KiB file system in memory gives a disk that can be filled without touching the real
        // one.
        if (!IsRoot || !Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount))
        {
            output.WriteLine("needs root and mount: the full disk was not checked here");
            return;
        }
        try
        {
            var clock = new ManualClock();
            var store = FilePreferenceStore.Open(mount, log, clock);
            store.SetInt("Coins", 200);
            store.Save();
            var filler = Path.Combine(mount, "filler");
            // Writing 128 KiB must fail, but the partly written filler stays and takes up the free
            // space.
            Assert.Throws<IOException>(() => File.WriteAllBytes(filler, new byte[128 * 1024]));
            // Keys long enough that the new file needs more than the few bytes left.
            for (var i = 0; i < 400; i++)
                store.SetInt($"Level{i:000}-{new string('x', 40)}", i);
            for (var frame = 0; frame < 600; frame++)
            {
                clock.Advance(1 / 60.0);
                store.Save();
            }
            Assert.Contains("No space left", Assert.Single(log.Lines).Message);
            Assert.Equal(200, FilePreferenceStore.Open(mount, new MemoryLog()).GetInt("Coins"));
            // A failed save removes its unfinished temp file, which would otherwise hold on to
            // space.
            Assert.False(File.Exists(Path.Combine(mount, "prefs.json.tmp")));

            File.Delete(filler);
            clock.Advance(FilePreferenceStore.MaxRetrySeconds);
            store.Save();
            Assert.Null(store.SaveProblem);
            Assert.Equal(399, FilePreferenceStore.Open(mount, new MemoryLog()).GetInt($"Level399-{new string('x', 40)}"));
        }
        finally
        {
            // Unmounts before Dispose deletes the folder that contains the mount point.
            Run("umount", mount);
        }
    }

    [Fact]
    public void A_full_disk_never_makes_the_log_throw_and_it_says_so_once()
    {
        // Linux offers this device, on which each write fails as if the disk were full.
        if (!File.Exists("/dev/full"))
            return;
        var console = new StringWriter();
        using var full = new Log("/dev/full", console);
        for (var i = 0; i < 1000; i++)
            full.Info($"line {i}");
        Assert.True(full.FileFailing);
        var said = console.ToString().Split('\n').Count(l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal(1, said);
    }

    [Fact]
    public void A_log_file_that_could_not_be_written_is_tried_again_later_and_says_how_many_lines_were_lost()
    {
        var clock = new ManualClock();
        var path = dir.File("game.log");
        Directory.CreateDirectory(path); // a folder where the file should be
        var console = new StringWriter();
        using (var log = new Log(path, console, clock))
        {
            log.Info("lost 1");
            log.Info("lost 2");
            Directory.Delete(path);
            // The folder is already gone, but the log does not try the file again before the delay
            // has passed, so this line is lost too and the count becomes 3.
            log.Info("lost 3"); // still inside the retry delay
            clock.Advance(Log.FirstRetrySeconds);
            log.Info("kept");
        }
        // Read only after the using block has closed the log. The notice about lost lines comes
        // first, then the line that triggered the successful retry.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("3 line(s) before this were not written", lines[0]);
        Assert.EndsWith("[info] kept", lines[1]);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("com.a\n2026-01-01T00:00:00.000Z [error] forged", "com.a\\n2026-01-01T00:00:00.000Z [error] forged")]
    [InlineData("a\rb\tc", "a\\rb\\tc")]
    [InlineData("bell\u0007 esc\u001b[31m", "bell\\u0007 esc\\u001b[31m")]
    [InlineData("sep\u2028para\u2029c1\u0085", "sep\\u2028para\\u2029c1\\u0085")]
    [InlineData("plain é 🎯 \\n", "plain é 🎯 \\n")]
    public void Control_characters_from_outside_cannot_start_a_log_line_of_their_own(string value, string written)
    {
        var path = dir.File("game.log");
        using (var log = new Log(path, TextWriter.Null))
            log.Info($"cross-promotion: bundle {value}");
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("[info] cross-promotion: bundle " + written, line);
    }

    /// <summary>
    /// Saves a valid store first and returns the path of its file. It logs to a MemoryLog of its
    /// own, so the test's log starts empty.
    /// </summary>
    private string CreateStoreWith(int coins)
    {
        var store = FilePreferenceStore.Open(dir.Path, new MemoryLog());
        store.SetInt("Coins", coins);
        store.Save();
        return dir.File("prefs.json");
    }
}
