using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Game.Components;

/// <summary>
/// Puts the player's control and view settings on the walking player it sits on: mouse sensitivity (degrees per raw
/// mouse count), invert Y, stick look speed, the key bindings, and the field of view of its camera. Changes in the
/// settings page reach the player at once.
/// </summary>
public sealed class PlayerLookSettings : Component
{
    private Action<string>? onChanged;
    private SettingsService? settings;

    protected override void OnEnable()
    {
        settings = Host.Services.Get<SettingsService>();
        if (settings is null)
            return;
        onChanged ??= _ => Apply();
        settings.Store.Changed += onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (settings is not null && onChanged is not null)
            settings.Store.Changed -= onChanged;
    }

    public void Apply()
    {
        if (settings is null)
            return;
        var store = settings.Store;
        if (Owner.GetComponent<FirstPersonWalker>() is { } walker)
        {
            walker.LookDegreesPerCount = store.GetFloat(GameSettings.MouseSensitivity);
            walker.InvertY = store.GetBool(GameSettings.InvertY);
            walker.StickDegreesPerSecond = store.GetFloat(GameSettings.GamepadLookSensitivity);
            walker.Keys = settings.Keys;
        }
        if (Owner.GetComponentInChildren<Camera>() is { } camera)
            camera.FieldOfView = store.GetInt(GameSettings.FieldOfView);
    }
}
