using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>
/// Puts the player's control and view settings on the player it sits on, and on the shared controls: mouse
/// sensitivity (degrees per raw mouse count, never per frame time), invert Y, stick look speed and dead zone,
/// toggle-or-hold run, the key bindings, and the field of view of the player's camera. Works for the shooter
/// kit's look and for the test arena's walker; changes on the settings page reach the player at once.
/// </summary>
public sealed class PlayerLookSettings : Component
{
    private Action<string>? onChanged;
    private SettingsService? settings;

    protected override void OnEnable()
    {
        // The shooter kit's own tests run a player with no game settings; then the kit's defaults stay.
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
        var sensitivity = store.GetFloat(GameSettings.MouseSensitivity);
        var invert = store.GetBool(GameSettings.InvertY);
        var stick = store.GetFloat(GameSettings.GamepadLookSensitivity);
        if (Owner.GetComponent<FirstPersonWalker>() is { } walker)
        {
            walker.LookDegreesPerCount = sensitivity;
            walker.InvertY = invert;
            walker.StickDegreesPerSecond = stick;
            walker.Keys = settings.Keys;
        }
        if (Owner.GetComponentInChildren<PlayerLook>() is { } look)
        {
            look.Sensitivity = sensitivity;
            look.InvertY = invert;
            look.StickSpeed = stick;
        }
        if (Owner.GetComponentInChildren<Camera>() is { } camera)
            camera.FieldOfView = store.GetInt(GameSettings.FieldOfView);
        var controls = ControlsInput.Of(Host);
        controls.DeadZone = store.GetFloat(GameSettings.GamepadDeadZone);
        controls.ToggleRun = store.GetBool(GameSettings.ToggleRun);
        controls.Bindings = settings.Keys;
    }
}
