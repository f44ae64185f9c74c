using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Settings;

namespace Paintball.Game.Platform;

/// <summary>
/// The player's settings for this run: the declared values and the key bindings, kept in the config directory and
/// applied at once whenever one changes (HUD scale, volumes, focus muting). The desktop and the kits read the rest.
/// </summary>
public sealed class SettingsService
{
    public const string FileName = "settings.json";
    private readonly ILog log;
    private EngineHost? host;

    public SettingsService(ILog log, string? configDirectory)
    {
        this.log = log;
        Store = new SettingsStore(GameSettings.All, log, configDirectory is null ? null : Path.Combine(configDirectory, FileName));
        Keys = new KeyBindings(GameSettings.DefaultKeys);
        Store.Changed += _ => Apply();
    }

    public SettingsStore Store { get; }

    public KeyBindings Keys { get; }

    public void Load()
    {
        Store.Load();
        var bindingsPath = BindingsPath;
        if (bindingsPath is null || !File.Exists(bindingsPath))
            return;
        try
        {
            var stored = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(bindingsPath));
            if (stored is not null)
            {
                foreach (var action in Keys.Apply(stored))
                    log.Info($"key binding for {action} is not usable; kept the default");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            log.Info($"key bindings cannot be read ({e.Message}); using the defaults");
        }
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
            if (nonDefault.Count == 0)
            {
                if (File.Exists(bindingsPath))
                    File.Delete(bindingsPath);
                return;
            }
            File.WriteAllText(bindingsPath + ".tmp", System.Text.Json.JsonSerializer.Serialize(nonDefault));
            File.Move(bindingsPath + ".tmp", bindingsPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"key bindings could not be saved: {e.Message}");
        }
    }

    /// <summary>The host's settings; a host started without any (tests, tools) gets defaults kept in memory only.</summary>
    public static SettingsService Of(EngineHost host)
    {
        if (host.Services.Get<SettingsService>() is { } existing)
            return existing;
        var created = new SettingsService(host.Log, null);
        created.Attach(host);
        return created;
    }

    /// <summary>Registers itself with the host and applies every value now.</summary>
    public void Attach(EngineHost engine)
    {
        host = engine;
        engine.Services.Add(this);
        Apply();
    }

    public void Apply()
    {
        if (host is null)
            return;
        host.Screen.HudScale = Store.GetFloat(GameSettings.HudScale);
        host.Audio.MasterVolume = Store.GetFloat(GameSettings.MasterVolume);
        host.Audio.MusicVolume = Store.GetFloat(GameSettings.MusicVolume);
        host.Audio.EffectsVolume = Store.GetFloat(GameSettings.EffectsVolume);
        host.Audio.MutedByFocus = Store.GetBool(GameSettings.MuteWhenUnfocused) && !host.Screen.Focused;
        Kits.Controls.ControlsInput.Of(host).OnScreenMode = GameSettings.OnScreenMode(Store.GetChoice(GameSettings.OnScreenControls));
    }

    private string? BindingsPath => Store.FilePath is null ? null : Path.Combine(Path.GetDirectoryName(Store.FilePath)!, "keys.json");
}
