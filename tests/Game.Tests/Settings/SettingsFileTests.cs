/*
 * Checks that settings and key bindings survive a trip through real files in a temporary folder,
 * and that missing or unusable files leave the defaults in place. Most tests write or save a file
 * and then call Fresh, which builds a SettingsService over that folder and loads it, so the values
 * checked come from disk and not from memory. Settings go in the file named by
 * SettingsService.FileName and keys in keys.json beside it. A MemoryLog passed to the service
 * shows what it reported. A few tests attach the service to an EngineHost instead, to see a
 * setting act on controls or audio.
 */
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Platform;
using Paintball.Kits.Controls;

namespace Paintball.Game.Tests.Settings;

/// <summary>The player's settings and keys through the real files: saved by one service, read by a fresh one.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Constructing and loading go together here, so the result already reflects the folder.
    /// Without a log argument the messages go to a MemoryLog the test cannot see; pass one when the
    /// log matters.
    /// </summary>
    private static SettingsService Fresh(string dir, MemoryLog? log = null)
    {
        var s = new SettingsService(log ?? new MemoryLog(), dir);
        s.Load();
        return s;
    }

    [Fact]
    public void EverySettingAndKeyRoundTripsThroughAFreshInstance()
    {
        using var dir = new TempFolder();
        var first = Fresh(dir.Path);
        // Expected values are kept apart from the first store, so the second store is compared
        // with what was asked for and not with what the first one made of it.
        var changed = new Dictionary<string, object>();
        // A kind of setting with no arm in the switch throws, so a new kind added to
        // GameSettings.All needs an arm here.
        foreach (var setting in GameSettings.All)
        {
            // A value other than the default for each kind of setting.
            object value = setting switch
            {
                FloatSetting f => f.Default == f.Max ? f.Min : f.Max,
                IntSetting i => i.Default == i.Max ? i.Min : i.Max,
                BoolSetting b => !b.Default,
                ChoiceSetting c => c.Choices.First(x => x != c.Default),
                _ => throw new InvalidOperationException(),
            };
            // Set reports whether it took the value; the key is passed as the failure message to
            // tell which setting of the loop was refused.
            Assert.True(first.Store.Set(setting, value), setting.Key);
            changed[setting.Key] = value;
        }
        // Reload holds R by default, so the swap gives Jump R and hands Jump's old Space to
        // Reload. P is free, so a plain TryBind is enough for Pause.
        first.Keys.BindSwapping("Jump", Key.R);
        first.Keys.TryBind("Pause", Key.P);
        first.Save();

        var second = Fresh(dir.Path);
        foreach (var setting in GameSettings.All)
            Assert.Equal(changed[setting.Key], second.Store.Get(setting));
        Assert.Equal(Key.R, second.Keys["Jump"]);
        // Reload was never bound directly: this shows that the other half of a swap is saved too.
        Assert.Equal(Key.Space, second.Keys["Reload"]);
        Assert.Equal(Key.P, second.Keys["Pause"]);
    }

    [Fact]
    public void OnlyChangedValuesAreWrittenAndDefaultsLeaveNoKeyFile()
    {
        using var dir = new TempFolder();
        var s = Fresh(dir.Path);
        // 90 differs from the default of 75 and must be written. InvertY is set to false, which is
        // its default, so it must stay out of the file even though it was set. No key is touched,
        // so no keys.json may appear.
        s.Store.Set(GameSettings.FieldOfView, 90);
        s.Store.Set(GameSettings.InvertY, false);
        s.Save();
        var text = File.ReadAllText(Path.Combine(dir.Path, SettingsService.FileName));
        Assert.Contains("video.fieldOfView", text);
        Assert.DoesNotContain("controls.invertY", text);
        Assert.False(File.Exists(Path.Combine(dir.Path, "keys.json")));
    }

    // A file an earlier run wrote, under the names and values it stored: every key and every choice of each list.
    [Theory]
    [InlineData("controls.mouseSensitivity", "0.5", 0.5f)]
    [InlineData("controls.invertY", "true", true)]
    [InlineData("controls.gamepadLookSensitivity", "300", 300f)]
    [InlineData("controls.gamepadDeadZone", "0.3", 0.3f)]
    [InlineData("controls.toggleRun", "true", true)]
    [InlineData("controls.onScreen", "on", "on")]
    [InlineData("controls.onScreen", "off", "off")]
    [InlineData("video.displayMode", "borderless", "borderless")]
    [InlineData("video.displayMode", "fullscreen", "fullscreen")]
    [InlineData("video.resolution", "800x600", "800x600")]
    [InlineData("video.resolution", "1024x768", "1024x768")]
    [InlineData("video.resolution", "1366x768", "1366x768")]
    [InlineData("video.resolution", "1600x900", "1600x900")]
    [InlineData("video.resolution", "1920x1080", "1920x1080")]
    [InlineData("video.resolution", "2560x1440", "2560x1440")]
    [InlineData("video.vsync", "false", false)]
    [InlineData("video.frameLimit", "30", "30")]
    [InlineData("video.frameLimit", "120", "120")]
    [InlineData("video.frameLimit", "144", "144")]
    [InlineData("video.frameLimit", "unlimited", "unlimited")]
    [InlineData("video.fieldOfView", "90", 90)]
    [InlineData("video.hudScale", "1.5", 1.5f)]
    [InlineData("video.showFrameTime", "true", true)]
    [InlineData("video.quality", "low", "low")]
    [InlineData("video.quality", "medium", "medium")]
    [InlineData("video.quality", "high", "high")]
    [InlineData("audio.master", "0.5", 0.5f)]
    [InlineData("audio.music", "0.25", 0.25f)]
    [InlineData("audio.effects", "0.75", 0.75f)]
    [InlineData("audio.muteWhenUnfocused", "true", true)]
    [InlineData("access.crosshairStyle", "dot", "dot")]
    [InlineData("access.crosshairStyle", "circle", "circle")]
    [InlineData("access.crosshairStyle", "cross-dot", "cross-dot")]
    [InlineData("access.crosshairSize", "2", 2f)]
    [InlineData("access.crosshairColor", "green", "green")]
    [InlineData("access.crosshairColor", "yellow", "yellow")]
    [InlineData("access.crosshairColor", "cyan", "cyan")]
    [InlineData("access.crosshairColor", "magenta", "magenta")]
    [InlineData("access.colorBlindSafe", "true", true)]
    [InlineData("access.cameraShake", "false", false)]
    [InlineData("access.reducedShake", "true", true)]
    [InlineData("replay.kept", "0", 0)]
    public void AStoredFileIsReadUnderItsStoredNames(string key, string stored, object expected)
    {
        using var dir = new TempFolder();
        // Doubled braces give literal ones, so a row becomes { "video.fieldOfView": "90" }. Key
        // and value go in unescaped, so they must hold no quotes or backslashes. Numbers and
        // switches are stored as JSON strings too.
        File.WriteAllText(Path.Combine(dir.Path, SettingsService.FileName), $"{{ \"{key}\": \"{stored}\" }}");
        var log = new MemoryLog();
        var s = Fresh(dir.Path, log);
        // Single throws when no setting has the key, or two do, so renaming a stored key fails
        // here before any value is compared.
        var setting = GameSettings.All.Single(x => x.Key == key);
        // The comparison is between boxed objects, so the row must give the setting's own type: 90
        // for an int setting, 0.5f for a float one.
        Assert.Equal(expected, s.Store.Get(setting));
        Assert.Empty(log.Lines);
    }

    // The stored on-screen controls choice is what the controls do from the start: "on" always shows them, "off"
    // never, "auto" once a touch is seen.
    [Theory]
    [InlineData("on", OnScreenControlsMode.On)]
    [InlineData("off", OnScreenControlsMode.Off)]
    [InlineData("auto", OnScreenControlsMode.Auto)]
    public void TheStoredOnScreenControlsChoiceIsApplied(string stored, OnScreenControlsMode mode)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, SettingsService.FileName), $"{{ \"controls.onScreen\": \"{stored}\" }}");
        var host = new EngineHost(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice()));
        var controls = ControlsInput.Install(host);
        // The controls are installed before the service is attached, and the mode is read straight
        // after Attach with no frame run and no Apply call, so Attach itself has to pass the
        // stored choice on.
        Fresh(dir.Path).Attach(host);
        Assert.Equal(mode, controls.OnScreenMode);
    }

    [Theory]
    [InlineData("MoveBack", "Down", Key.Down)]
    [InlineData("MoveLeft", "Left", Key.Left)]
    [InlineData("MoveRight", "Right", Key.Right)]
    [InlineData("EnterVehicle", "F", Key.F)]
    [InlineData("MoveForward", "Up", Key.Up)]
    public void AStoredKeyFileIsReadUnderItsActionNames(string action, string stored, Key expected)
    {
        using var dir = new TempFolder();
        // The key file maps action names to key names, and this one names a single action. Such a
        // partial file must load without a log line.
        File.WriteAllText(Path.Combine(dir.Path, "keys.json"), $"{{ \"{action}\": \"{stored}\" }}");
        var log = new MemoryLog();
        var s = Fresh(dir.Path, log);
        Assert.Equal(expected, s.Keys[action]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EachSaveReplacesTheKeyFileAndAResetToTheDefaultsRemovesIt()
    {
        using var dir = new TempFolder();
        var keysFile = Path.Combine(dir.Path, "keys.json");
        var s = Fresh(dir.Path);
        s.Keys.BindSwapping("Pause", Key.P);
        s.Save();
        // The second save has to replace P with Q in a file that already exists; a fresh service
        // then reads it to prove what is on disk.
        s.Keys.BindSwapping("Pause", Key.Q);
        s.Save();
        Assert.Equal(Key.Q, Fresh(dir.Path).Keys["Pause"]);

        // With every binding back at its default there is nothing to store, so Save must delete
        // the old file. Were it left behind, the next start would bring Q back.
        s.Keys.ResetAll();
        s.Save();
        Assert.False(File.Exists(keysFile));
        Assert.Equal(Key.Escape, Fresh(dir.Path).Keys["Pause"]);
    }

    /// <summary>
    /// The second column is raw JSON, so strings carry their own quotes and a number or an array
    /// can be tried as well. 300 is above the field of view's top of 110. "NaN" parses as a float
    /// but compares false with every bound, so a test for too small or too large would not catch
    /// it.
    /// </summary>
    public static TheoryData<string, string, Setting> BadValues => new()
    {
        { "video.fieldOfView", "\"wide\"", GameSettings.FieldOfView },
        { "video.fieldOfView", "300", GameSettings.FieldOfView },
        { "video.hudScale", "\"NaN\"", GameSettings.HudScale },
        { "audio.master", "-1", GameSettings.MasterVolume },
        { "controls.invertY", "\"maybe\"", GameSettings.InvertY },
        { "video.displayMode", "\"tiny\"", GameSettings.DisplayMode },
        { "access.crosshairStyle", "[1,2]", GameSettings.CrosshairStyle },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueFallsBackToItsDefaultWithALogLineAndSparesTheRest(string key, string json, Setting setting)
    {
        using var dir = new TempFolder();
        // The good audio.music entry follows the bad one, so loading must carry on past the
        // failure. Its 0.25 differs from the default 0.6, which proves it was read.
        File.WriteAllText(Path.Combine(dir.Path, SettingsService.FileName), $"{{ \"{key}\": {json}, \"audio.music\": \"0.25\" }}");
        var log = new MemoryLog();
        var s = Fresh(dir.Path, log);
        Assert.Equal(setting.DefaultObject, s.Store.Get(setting));
        Assert.Equal(0.25f, s.Store.GetFloat(GameSettings.MusicVolume));
        // The line must name the key and say that the default was used; the rest of the wording is
        // free.
        Assert.Contains(log.Lines, l => l.Message.Contains(key, StringComparison.Ordinal) && l.Message.Contains("default", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: a key name that does not exist, a key MoveForward already holds by default, an
    /// action that does not exist, and text that is not JSON.
    /// </summary>
    public static TheoryData<string> BadKeyFiles => new()
    {
        "{ \"Jump\": \"NoSuchKey\" }",
        "{ \"Jump\": \"W\" }",
        "{ \"Fly\": \"F\" }",
        "not json at all",
    };

    [Theory]
    [MemberData(nameof(BadKeyFiles))]
    public void AnUnusableKeyFileKeepsTheDefaultsWithALogLine(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "keys.json"), text);
        var log = new MemoryLog();
        var s = Fresh(dir.Path, log);
        // An empty NonDefault means that no action moved at all. For the W row, neither Jump nor
        // MoveForward may change, or two actions would share a key.
        Assert.Empty(s.Keys.NonDefault());
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void FocusMutingFollowsTheSetting()
    {
        var host = new Paintball.Engine.Core.EngineHost(new Paintball.Engine.Core.EngineServices(
            new Paintball.Engine.Time.ManualClock(), new Paintball.Engine.Storage.MemoryPreferenceStore(), new MemoryLog(), new Paintball.Engine.Device.FakeDevice()));
        Paintball.Kits.Controls.ControlsInput.Install(host);
        // A null folder keeps the settings in memory, and Load is not called, so the store starts
        // from its defaults.
        var s = new SettingsService(new MemoryLog(), null);
        s.Attach(host);
        host.SetFocus(false);
        s.Apply();
        Assert.False(host.Audio.MutedByFocus, "muting in the background is off by default");
        // The host is still unfocused here, so switching the setting on must mute at once, with no
        // Apply call. The focus changes around it are each followed by Apply.
        s.Store.Set(GameSettings.MuteWhenUnfocused, true);
        Assert.True(host.Audio.MutedByFocus);
        host.SetFocus(true);
        s.Apply();
        Assert.False(host.Audio.MutedByFocus);
    }

    // What a first start, with no settings file, plays with: every setting's default as shipped.
    [Theory]
    [InlineData("controls.mouseSensitivity", 0.12f)]
    [InlineData("controls.invertY", false)]
    [InlineData("controls.gamepadLookSensitivity", 160f)]
    [InlineData("controls.gamepadDeadZone", 0.15f)]
    [InlineData("controls.toggleRun", false)]
    [InlineData("controls.onScreen", "auto")]
    [InlineData("video.displayMode", "windowed")]
    [InlineData("video.resolution", "1280x720")]
    [InlineData("video.vsync", true)]
    [InlineData("video.frameLimit", "60")]
    [InlineData("video.fieldOfView", 75)]
    [InlineData("video.hudScale", 1f)]
    [InlineData("video.showFrameTime", false)]
    [InlineData("video.quality", "auto")]
    [InlineData("audio.master", 1f)]
    [InlineData("audio.music", 0.6f)]
    [InlineData("audio.effects", 1f)]
    [InlineData("audio.muteWhenUnfocused", false)]
    [InlineData("access.crosshairStyle", "cross")]
    [InlineData("access.crosshairSize", 1f)]
    [InlineData("access.crosshairColor", "white")]
    [InlineData("access.colorBlindSafe", false)]
    [InlineData("access.cameraShake", true)]
    [InlineData("access.reducedShake", false)]
    [InlineData("replay.kept", 10)]
    public void A_first_start_has_the_shipped_default_of_each_setting(string key, object expected)
    {
        // The folder is empty, so Load finds no file. The expected values are written out in the
        // rows and not taken from GameSettings, so a changed default has to be changed here as
        // well.
        using var dir = new TempFolder();
        var s = Fresh(dir.Path);
        Assert.Equal(expected, s.Store.Get(GameSettings.All.Single(x => x.Key == key)));
    }

    [Fact]
    public void A_key_file_that_cannot_be_saved_is_said_once_and_its_recovery_once()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var s = Fresh(dir.Path, log);
        // A binding away from its default is needed, since defaults leave no key file and there
        // would be nothing to write. The two saves that follow succeed and must log nothing.
        s.Keys.BindSwapping("Pause", Key.P);
        s.Save();
        s.Save();
        Assert.Empty(log.Lines);

        // A folder where the temporary file goes makes every write fail.
        var blocker = Path.Combine(dir.Path, "keys.json.tmp");
        Directory.CreateDirectory(blocker);
        s.Save();
        // The second failure in a row must stay silent, or a host that saves often would fill the
        // log with the same line.
        s.Save();
        Assert.Single(log.Lines, l => l.Message.StartsWith("key bindings could not be saved: ", StringComparison.Ordinal));

        Directory.Delete(blocker);
        s.Save();
        // The first save after the folder is gone reports the recovery and this one adds nothing,
        // so the total is two lines: one failure, one recovery.
        s.Save();
        Assert.Single(log.Lines, l => l.Message == "key bindings saved again");
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(Key.P, Fresh(dir.Path).Keys["Pause"]);
    }

    // The log line says which file and what was done, so a player's report can be answered.
    [Theory]
    [InlineData("not json at all", "key bindings ", "cannot be read (")]
    [InlineData("null", "key bindings ", "cannot be read (it holds null)")]
    [InlineData("{ \"Fly\": \"F\" }", "key binding for Fly is not usable; kept the default", "")]
    public void An_unusable_key_file_is_named_in_the_log(string text, string starts, string contains)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "keys.json"), text);
        var log = new MemoryLog();
        Fresh(dir.Path, log);
        // Single also fails on a second line, so one bad file gives exactly one message. The text
        // null is valid JSON that holds no bindings, which is why it has its own reason in the
        // log.
        var line = Assert.Single(log.Lines).Message;
        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        Assert.Contains(contains, line, StringComparison.Ordinal);
        // An empty contains marks the row where only one entry is dropped and the file itself can
        // be read. Only a file rejected as a whole must be named along with the note that the
        // defaults are used.
        if (contains.Length > 0)
        {
            Assert.Contains("keys.json", line, StringComparison.Ordinal);
            Assert.EndsWith("; using the defaults", line, StringComparison.Ordinal);
        }
    }

    // A host with no config folder (the level warm-up, tools) saves as often as any other: it must not fail or write.
    [Fact]
    public void Settings_kept_in_memory_save_without_a_file()
    {
        var log = new MemoryLog();
        var s = new SettingsService(log, null);
        s.Load();
        // Both a key and a setting are moved off their defaults, so Save has something to store
        // for each and cannot pass just because nothing changed.
        s.Keys.BindSwapping("Pause", Key.P);
        s.Store.Set(GameSettings.FieldOfView, 90);
        var error = Record.Exception(s.Save);
        Assert.Null(error);
        Assert.Null(s.Store.FilePath);
        Assert.Equal(Key.P, s.Keys["Pause"]);
        Assert.Empty(log.Lines);
    }
}
