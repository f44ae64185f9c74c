/*
 * Checks that settings survive a save and reload, that bad stored or requested values are turned
 * away, that key bindings refuse clashes, and that a crash report carries its whole exception
 * chain. The settings tests build a SettingsStore from one shared table of declared settings and
 * read its complaints back from a MemoryLog. The binding tests work on KeyBindings in memory and
 * touch no file. xunit builds a new instance for each test case, so the directory name and the log
 * start fresh.
 */
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;

namespace Paintball.Engine.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// After the key come the default, the minimum and the maximum; the tests below depend on these
    /// numbers.
    /// </summary>
    private static readonly FloatSetting Sensitivity = new("mouse.sensitivity", 0.15f, 0.01f, 2f);
    private static readonly IntSetting Fov = new("video.fov", 75, 60, 110);
    private static readonly BoolSetting InvertY = new("mouse.invertY", false);
    private static readonly ChoiceSetting Mode = new("video.mode", "windowed", new[] { "windowed", "borderless", "fullscreen" });
    private static readonly Setting[] All = { Sensitivity, Fov, InvertY, Mode };

    /// <summary>
    /// Only a name is made here, not a directory. The round-trip and crash-report tests rely on the
    /// code under test to create it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        // Directory.Delete throws on a missing directory, and the tests that stay in memory never
        // create one.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_round_trip_through_a_fresh_instance_and_only_non_defaults_are_written()
    {
        var a = new SettingsStore(All, log, FilePath);
        a.Set(Sensitivity, 0.5f);
        a.Set(Mode, "fullscreen");
        // 75 is already the default, so an explicit Set must still leave the key out of the file:
        // what counts is the value, not whether it was set.
        a.Set(Fov, 75);
        a.Save();

        var written = File.ReadAllText(FilePath);
        Assert.Contains("mouse.sensitivity", written);
        Assert.DoesNotContain("video.fov", written);
        Assert.DoesNotContain("mouse.invertY", written);

        // Shares nothing with the first store but the file, so the values asserted below can only
        // have come from disk.
        var b = new SettingsStore(All, log, FilePath);
        b.Load();
        Assert.Equal(0.5f, b.GetFloat(Sensitivity));
        Assert.Equal("fullscreen", b.GetChoice(Mode));
        Assert.Equal(75, b.GetInt(Fov));
        Assert.False(b.GetBool(InvertY));
    }

    /// <summary>
    /// Each row pairs a file's content with text its log line must contain: the offending key when
    /// one entry is wrong, "not readable" when the content is not a JSON object. For example, 59 is
    /// one below the minimum of 60.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"video.fov": "500"}""", "video.fov" },
        { """{"video.fov": 59}""", "video.fov" },
        { """{"mouse.sensitivity": "NaN"}""", "mouse.sensitivity" },
        { """{"mouse.sensitivity": [1]}""", "mouse.sensitivity" },
        { """{"video.mode": "stretched"}""", "video.mode" },
        { """{"mouse.invertY": "maybe"}""", "mouse.invertY" },
        { """{"no.such": 1}""", "no.such" },
        { """not json at all""", "not readable" },
        { """[1,2,3]""", "not readable" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_falls_back_to_its_default_with_a_log_line(string content, string mentioned)
    {
        // File.WriteAllText does not create missing directories.
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var s = new SettingsStore(All, log, FilePath);
        s.Load();
        foreach (var setting in All)
            Assert.Equal(setting.DefaultObject, s.Get(setting));
        // One fault gives exactly one line, so the settings merely absent from the file must not
        // be logged.
        Assert.Single(log.InfoLines);
        Assert.Contains(mentioned, log.InfoLines.Single());
    }

    [Theory]
    [InlineData(200)]
    [InlineData(-5)]
    public void Setting_an_out_of_range_value_is_refused_and_logged(int fov)
    {
        var s = new SettingsStore(All, log);
        var changed = new List<string>();
        // Changed hands over the setting's key. The refused value must raise nothing, so after 90
        // is accepted the list holds a single entry.
        s.Changed += changed.Add;
        Assert.False(s.Set(Fov, fov));
        Assert.Equal(75, s.GetInt(Fov));
        Assert.Empty(changed);
        Assert.Single(log.InfoLines);
        Assert.True(s.Set(Fov, 90));
        Assert.Equal(new[] { "video.fov" }, changed);
    }

    [Fact]
    public void Rebinding_reports_conflicts_swaps_on_request_and_resets()
    {
        var keys = new KeyBindings(new Dictionary<string, Key> { ["forward"] = Key.W, ["back"] = Key.S, ["jump"] = Key.Space });
        // TryBind returns the action that already holds the key and changes nothing: S belongs to
        // back, so forward stays on W.
        Assert.Equal("back", keys.TryBind("forward", Key.S));
        Assert.Equal(Key.W, keys["forward"]);

        keys.BindSwapping("forward", Key.S);
        Assert.Equal(Key.S, keys["forward"]);
        Assert.Equal(Key.W, keys["back"]);
        // The untouched jump is left out; keys are given by name, the form Apply takes.
        Assert.Equal(new Dictionary<string, string> { ["forward"] = "S", ["back"] = "W" }, keys.NonDefault());

        keys.ResetAll();
        Assert.Empty(keys.NonDefault());
    }

    [Fact]
    public void Stored_bindings_that_clash_or_name_unknown_keys_are_rejected()
    {
        var keys = new KeyBindings(new Dictionary<string, Key> { ["forward"] = Key.W, ["back"] = Key.S });
        // Three different faults: S is still held by back, because back's own entry names no key,
        // and fly is not a known action.
        var rejected = keys.Apply(new Dictionary<string, string> { ["forward"] = "S", ["back"] = "Banana", ["fly"] = "F" });
        Assert.Equal(new[] { "forward", "back", "fly" }, rejected);
        Assert.Equal(Key.W, keys["forward"]);
        Assert.Equal(Key.S, keys["back"]);
    }

    [Fact]
    public void Swapped_bindings_come_back_swapped()
    {
        var defaults = new Dictionary<string, Key> { ["jump"] = Key.Space, ["reload"] = Key.R, ["use"] = Key.E };
        var saved = new KeyBindings(defaults);
        // The first swap gives jump=R, reload=Space; the second gives use=Space, reload=E. Each
        // saved key is now another action's default, so checking entries one by one against the
        // defaults would wrongly report clashes.
        saved.BindSwapping("jump", Key.R);
        saved.BindSwapping("use", Key.Space);
        var loaded = new KeyBindings(defaults);
        Assert.Empty(loaded.Apply(saved.NonDefault()));
        foreach (var action in defaults.Keys)
            Assert.Equal(saved[action], loaded[action]);
    }

    [Fact]
    public void A_stored_clash_falls_back_to_the_defaults_of_the_entries_involved()
    {
        var keys = new KeyBindings(new Dictionary<string, Key> { ["jump"] = Key.Space, ["reload"] = Key.R, ["use"] = Key.E });
        // Neither claimant of Q wins, whichever comes first, while the unrelated use=F is still
        // applied.
        var rejected = keys.Apply(new Dictionary<string, string> { ["jump"] = "Q", ["reload"] = "Q", ["use"] = "F" });
        Assert.Equal(new[] { "jump", "reload" }, rejected);
        Assert.Equal(Key.Space, keys["jump"]);
        Assert.Equal(Key.R, keys["reload"]);
        Assert.Equal(Key.F, keys["use"]);
    }

    [Fact]
    public void A_crash_report_holds_versions_and_the_whole_exception_chain()
    {
        // Really thrown and caught, so both exceptions carry stack traces as they would in a
        // crash.
        Exception e;
        try
        {
            try
            {
                throw new InvalidOperationException("inner cause");
            }
            catch (Exception inner)
            {
                throw new ApplicationException("outer failure", inner);
            }
        }
        catch (Exception caught)
        {
            e = caught;
        }
        var path = CrashReport.Write(dir, e, "1.2.3", new DateTime(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc));
        Assert.Equal(Path.Combine(dir, "crash-20261223T050000Z.log"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("1.2.3", text);
        Assert.Contains("Runtime: ", text);
        Assert.Contains("OS: ", text);
        Assert.Contains("outer failure", text);
        Assert.Contains("inner cause", text);
        // The same directory and time would give the same name; the second report must take
        // another so that the first is not overwritten.
        Assert.NotEqual(path, CrashReport.Write(dir, e, "1.2.3", new DateTime(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc)));
    }
}
