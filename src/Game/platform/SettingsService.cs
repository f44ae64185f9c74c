/*
 * Keeps two stores side by side: declared values in Store and key bindings in Keys, each with its
 * own file in the same directory. Load and Save handle the store first and then the bindings, and
 * skip the bindings when there is no directory. A change in Store raises its event, which runs
 * Apply and copies the values onto the attached host. Until Attach has supplied that host, Apply
 * does nothing, so the service can be built and loaded before an engine exists.
 */
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Settings;
using Paintball.Engine.Storage;

namespace Paintball.Game.Platform;

/// <summary>
/// The player's settings for this run: the declared values and the key bindings, kept in the config directory and
/// applied at once whenever one changes (HUD scale, volumes, focus muting, camera shake). The desktop and the kits read the rest.
/// </summary>
public sealed class SettingsService
{
    public const string FileName = "settings.json";
    private readonly ILog log;
    private EngineHost? host;
    /// <summary>
    /// True from a failed bindings write until the next successful one, so a run of failures logs
    /// one error and the recovery logs one line.
    /// </summary>
    private bool bindingsFailing;

    public SettingsService(ILog log, string? configDirectory)
    {
        this.log = log;
        // A null directory gives the store no path, which also makes BindingsPath null, so neither
        // bindings reading nor writing touches the disk.
        Store = new SettingsStore(GameSettings.All, log, configDirectory is null ? null : Path.Combine(configDirectory, FileName));
        Keys = new KeyBindings(GameSettings.DefaultKeys);
        Store.Changed += _ => Apply();
    }

    public SettingsStore Store { get; }

    public KeyBindings Keys { get; }

    /// <summary>key.json files larger than this are not read.</summary>
    public const int MaxBindingsBytes = 64 * 1024;

    public void Load()
    {
        Store.Load();
        var bindingsPath = BindingsPath;
        if (bindingsPath is null)
            return;
        var read = CappedFile.Read(bindingsPath, MaxBindingsBytes);
        // A missing file is normal, since Save deletes it when all keys are at their defaults.
        if (read.Missing)
            return;
        string? problem = read.Problem;
        Dictionary<string, string>? stored = null;
        if (problem is null)
        {
            try
            {
                // The JSON literal null deserializes without an exception, so it needs its own
                // check below.
                stored = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(read.Bytes!);
                if (stored is null)
                    problem = "it holds null";
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
            {
                problem = e.Message;
            }
        }
        if (problem is not null)
        {
            // The move runs while this message is built; dropping the log call would also leave
            // the unreadable file in place.
            log.Info($"key bindings {bindingsPath} cannot be read ({problem}); {FileAside.Move(bindingsPath)}; using the defaults");
            return;
        }
        // Apply yields the actions whose stored binding it refused; the loop only reports them.
        foreach (var action in Keys.Apply(stored!))
            log.Info($"key binding for {action} is not usable; kept the default");
    }

    public void Save()
    {
        Store.Save();
        var bindingsPath = BindingsPath;
        if (bindingsPath is null)
            return;
        try
        {
            var nonDefault = Keys.NonDefault();
            // With nothing to store, an older file has to go, or the next Load would bring back
            // bindings the player has reset.
            if (nonDefault.Count == 0)
            {
                if (File.Exists(bindingsPath))
                    File.Delete(bindingsPath);
                return;
            }
            // Written beside the target and then moved over it, so a write that fails halfway
            // leaves the previous bindings intact.
            File.WriteAllText(bindingsPath + ".tmp", System.Text.Json.JsonSerializer.Serialize(nonDefault));
            File.Move(bindingsPath + ".tmp", bindingsPath, overwrite: true);
            if (bindingsFailing)
                log.Info("key bindings saved again");
            bindingsFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said when saving starts to fail, not on every retry.
            if (!bindingsFailing)
                log.Error($"key bindings could not be saved: {e.Message}");
            bindingsFailing = true;
        }
    }

    /// <summary>The host's settings, attached where the host was set up (<see cref="GameDefaults"/> keeps them in memory).</summary>
    public static SettingsService Of(EngineHost host) => host.Services.Require<SettingsService>();

    /// <summary>Registers itself with the host and applies every value now.</summary>
    public void Attach(EngineHost engine)
    {
        // Must be set before Apply, which returns early without a host.
        host = engine;
        engine.Services.Add(this);
        Apply();
    }

    public void Apply()
    {
        if (host is null)
            return;
        host.Screen.HudScale = Store.GetFloat(GameSettings.HudScale);
        host.Screen.Quality = GameSettings.QualityOf(Store.GetChoice(GameSettings.GraphicsQuality));
        host.Audio.MasterVolume = Store.GetFloat(GameSettings.MasterVolume);
        host.Audio.MusicVolume = Store.GetFloat(GameSettings.MusicVolume);
        host.Audio.EffectsVolume = Store.GetFloat(GameSettings.EffectsVolume);
        // Focus is sampled here, and nothing in this class listens for focus changes, so Apply has
        // to run again after one.
        host.Audio.MutedByFocus = Store.GetBool(GameSettings.MuteWhenUnfocused) && !host.Screen.Focused;
        host.Shake.Enabled = Store.GetBool(GameSettings.CameraShake);
        host.Shake.Reduced = Store.GetBool(GameSettings.ReducedShake);
        Kits.Controls.ControlsInput.Of(host).OnScreenMode = GameSettings.OnScreenMode(Store.GetChoice(GameSettings.OnScreenControls));
    }

    private string? BindingsPath => Store.FilePath is null ? null : Path.Combine(Path.GetDirectoryName(Store.FilePath)!, "keys.json");
}
